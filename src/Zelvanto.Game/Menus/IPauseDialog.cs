namespace Zelvanto.Menus;

/// <summary>The pause dialog, re-labelled when the language changes.</summary>
public interface IPauseDialog
{
    void UpdateLanguages();
}
