using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>Free keys: a rewarded video for a key or so, once per cooldown.</summary>
public sealed class CooldownKey : CooldownReward
{
    public const string PageName = "GetKeys";

    public override string timeName => "GetKey";
    public override string itemBonus => "Key";
    public override string pageName => PageName;
    protected override string[] titleTexts => AllLanguages.menuGetKeys;
    protected override string[] infoTexts => AllLanguages.menuNoteKeys;
    protected override int balance => Modules.totalKey;
}
