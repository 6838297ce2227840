namespace Zelvanto.Menus;

/// <summary>The settings dialog, re-labelled when the language changes.</summary>
public interface ISettingDialog
{
    void StartShowMessage();
}
