namespace Zelvanto.State;

/// <summary>
/// An in-run quick-use button under <see cref="Modules.containButtonBuy"/> (head start or score booster).
/// Its object has a child "IconLock" (an image whose children make up the lock).
/// </summary>
public interface IQuickUseButton
{
    /// <summary>"headStart" or "scoreBooster".</summary>
    string codeItem { get; }
}
