namespace Zelvanto.Platform;

/// <summary>The key-value store that keeps progress and settings between launches.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Puts every change so far on permanent storage.</summary>
    void Flush();
}
