using Zelvanto.Engine.Core;

namespace Zelvanto.Menus;

/// <summary>
/// The pages and dialogs the main menu opens, by name ("ShopItem", "HeroConstruct", "Achievement", "Setting",
/// "FindOpponents", "GetSkis", "GetKeys", "Missions", "Challenge", "Rate", "ShareFB", "InviteFB", "PauseGame").
/// Each page registers how it opens when its scene part is built; a name with nothing registered is logged.
/// </summary>
public static class Pages
{
    private static readonly Dictionary<string, Action> Openers = new(StringComparer.Ordinal);

    public static void Register(string name, Action open) => Openers[name] = open;

    public static void Unregister(string name) => Openers.Remove(name);

    public static bool IsAvailable(string name) => Openers.ContainsKey(name);

    /// <summary>Opens a page; returns false (and logs) when it is not available yet.</summary>
    public static bool Open(string name)
    {
        if (Openers.TryGetValue(name, out var open))
        {
            open();
            return true;
        }
        Log.Info($"The page '{name}' is not available yet.");
        return false;
    }

    /// <summary>Forgets every registration (a fresh game scene registers again).</summary>
    public static void Clear() => Openers.Clear();
}
