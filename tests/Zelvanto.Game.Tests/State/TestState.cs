using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.State;

/// <summary>Puts the program's static state back to a fresh start for a test.</summary>
public static class TestState
{
    public static void Reset(int seed = 1)
    {
        Modules.ResetToInitialValues();
        SaveLoadData.khoaBiMat = SaveLoadData.DefaultKey;
        Services.ResetToDefaults();
        Rand.Seed(seed);
        Log.Clear();
    }
}
