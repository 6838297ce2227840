using Zelvanto.Engine.Core;

namespace Zelvanto.Online;

/// <summary>Puts the online parts on the object that lives for the whole game (the resource object of the loading scene).</summary>
public static class OnlineParts
{
    public static void Attach(GameObject persistent)
    {
        Pictures.Install();
        persistent.AddComponent<RaceCounters>();
        persistent.AddComponent<FacebookController>();
        persistent.AddComponent<CountryDetector>();
        persistent.AddComponent<RivalLoader>();
    }
}
