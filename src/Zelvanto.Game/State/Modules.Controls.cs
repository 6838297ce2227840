using Zelvanto.Engine.Core;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>The keys of the run, as the player set them (stored with the settings).</summary>
    public static ControlBindings controlKeys = ControlBindings.Defaults;

    /// <summary>Reads the stored keys; a damaged entry gives its action the default keys and a warning.</summary>
    public static void LoadControlKeys()
    {
        controlKeys = ControlBindings.Parse(Load("SaveControlKeys"), out var problem);
        if (problem != null) Log.Warning($"Settings: {problem}.");
    }

    public static void SaveControlKeys() => Save("SaveControlKeys", controlKeys.Format());
}
