using Zelvanto.Engine.Core;

namespace Zelvanto.Platform;

/// <summary>Analytics that only write the event to the engine log.</summary>
public sealed class LogAnalytics : IAnalytics
{
    public void LogEvent(string name) => Log.Info("Analytics: " + name);

    public void LogEvent(string name, string parameterName, string parameterValue)
        => Log.Info($"Analytics: {name} {parameterName}={parameterValue}");
}
