namespace Zelvanto.Platform;

/// <summary>Analytics events by name, with no parameter or one.</summary>
public interface IAnalytics
{
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, string parameterValue);
}
