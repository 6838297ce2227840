using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>Free hoverboards: a rewarded video for one or two boards, once per cooldown.</summary>
public sealed class CooldownSkis : CooldownReward
{
    public const string PageName = "GetSkis";

    public override string timeName => "GetSkis";
    public override string itemBonus => "Skis";
    public override string pageName => PageName;
    protected override string[] titleTexts => AllLanguages.menuGetHoverboard;
    protected override string[] infoTexts => AllLanguages.menuNoteHoverboard;
    protected override int balance => Modules.totalSkis;
}
