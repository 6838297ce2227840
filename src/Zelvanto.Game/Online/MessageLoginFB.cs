/*
 * Collects a name and password, sends them through FacebookController and reports the outcome once
 * to the handler given to Open. Open stores the handler and shows the page, StartShowMessage
 * resets the fields, and both buttons lead to Send. A successful login closes the page and reports
 * true, closing it by hand reports false, and a failed attempt keeps it open with a message so
 * that the player can try again.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The login dialog of the social network: a name and a password, "log in" or "new account". The password leaves
/// the game only in the login request and is never stored; the answer's token is.
/// </summary>
public sealed class MessageLoginFB : Behaviour
{
    public const string PageName = "LoginFB";
    public Label? textTitle, textError;
    public TextInput? inputName, inputPassword;
    public Button? buttonLogin, buttonCreate;
    /// <summary>
    /// Waits for the outcome and is cleared before it is called, so one opening reports at most
    /// once.
    /// </summary>
    [NonCopied] private Action<bool>? _handler;
    /// <summary>
    /// True from sending a request until its answer, so further clicks on either button are ignored
    /// meanwhile.
    /// </summary>
    [NonCopied] private bool _busy;

    public void Open(Action<bool>? handler)
    {
        _handler = handler;
        Pages.Open(PageName);
    }

    /// <summary>
    /// Resets the error, password and busy flag but leaves the typed name, so a returning player
    /// need not enter it again.
    /// </summary>
    public void StartShowMessage()
    {
        int lang = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);
        if (textTitle != null) { textTitle.text = AllLanguages.topLoginTitle[lang]; textTitle.font = LanguageFonts.ForA(lang); }
        if (inputName?.placeholder is { } n) { n.text = AllLanguages.topLoginName[lang]; n.font = LanguageFonts.ForB(lang); }
        if (inputPassword?.placeholder is { } p) { p.text = AllLanguages.topLoginPassword[lang]; p.font = LanguageFonts.ForB(lang); }
        if (UiKit.ChildLabel(buttonLogin?.gameObject, "Face/Text") is { } l) { l.text = AllLanguages.topLoginButton[lang]; l.font = LanguageFonts.ForA(lang); }
        if (UiKit.ChildLabel(buttonCreate?.gameObject, "Face/Text") is { } c) { c.text = AllLanguages.topLoginCreate[lang]; c.font = LanguageFonts.ForA(lang); }
        if (textError != null) { textError.text = ""; textError.font = LanguageFonts.ForB(lang); }
        if (inputPassword != null) inputPassword.text = "";
        _busy = false;
    }

    public void ButtonLoginClick() => Send(createAccount: false);

    public void ButtonCreateClick() => Send(createAccount: true);

    private void Send(bool createAccount)
    {
        var fb = FacebookController.Instance;
        if (_busy || fb == null || inputName == null || inputPassword == null) return;
        // Only the name is trimmed: " Ann " is sent as "Ann", while spaces in a password count as
        // part of it.
        string name = inputName.text.Trim(), password = inputPassword.text;
        int lang = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);
        // An empty field gets the same message as a wrong login, without a request being sent.
        if (name.Length == 0 || password.Length == 0) { Say(AllLanguages.topLoginWrong[lang]); return; }
        _busy = true;
        fb.LogIn(name, password, createAccount, (ok, reason) =>
        {
            _busy = false;
            if (inputPassword != null) inputPassword.text = "";
            if (ok)
            {
                Pages.Close(PageName);
                // The field is emptied before the call, so a handler that opens this dialog again
                // does not have its new handler wiped.
                var h = _handler;
                _handler = null;
                h?.Invoke(true);
                return;
            }
            // The message is chosen by words in the reason, so rewording the reasons changes what
            // is shown. As && binds before ||, "taken" always counts, but "name" only when
            // creating an account: "bad name" on a plain login falls through to the wrong-login
            // text.
            Say(reason.Contains("taken", StringComparison.Ordinal) || reason.Contains("name", StringComparison.Ordinal) && createAccount
                ? AllLanguages.topLoginTaken[lang]
                : reason.Contains("does not answer", StringComparison.Ordinal) ? AllLanguages.topLoginOffline[lang] : AllLanguages.topLoginWrong[lang]);
        });
    }

    private void Say(string text)
    {
        if (textError != null) textError.text = text;
    }

    /// <summary>
    /// Counts as a refusal: whoever waits for the login is told false instead of being left without
    /// an answer.
    /// </summary>
    public void ButtonCloseClick()
    {
        Pages.Close(PageName);
        var h = _handler;
        _handler = null;
        h?.Invoke(false);
    }
}
