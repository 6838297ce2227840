using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;

namespace Zelvanto.State;

public static partial class Modules
{
    // Scene references: published by the pages, the loading scene and the managers; Modules never creates or frees them.

    // ---- the hero and the item models attached to it ----
    public static GameObject? mainCharacter;
    public static GameObject? itemShoeLeft;
    public static GameObject? itemShoeRight;
    public static GameObject? itemMagnet;
    public static GameObject? itemRocket;
    public static GameObject? itemCable;

    // ---- HUD texts ----
    public static Label? textCoinPlay;
    public static Label? textScorePlay;
    public static Label? textXPointPlay;
    public static Label? textHighScore;

    // ---- HUD panels ----
    public static GameObject? panelShowEatItemsLeft;
    public static GameObject? panelShowEatItemsRight;
    public static GameObject? panelEffectAddPoint;
    /// <summary>Current target: children "Avatar" and "TextHighScore".</summary>
    public static GameObject? panelHighScoreNow;
    public static GameObject? panelViewEnemy;
    /// <summary>Tutorial overlay: children "TextGuide", "ArrowGuide", "IconItemBuy".</summary>
    public static GameObject? panelGameGuide;
    public static GameObject? panelMissions;
    public static GameObject? panelChallenge;
    public static GameObject? panelBonus;
    public static GameObject? panelCrackGlass;
    public static GameObject? panelBGEffectBonus;
    public static GameObject? panelTextEffectBonus;
    public static GameObject? panelTextEffectWinLose;
    public static GameObject? parentResultOnline;
    public static GameObject? panelFakeCity;

    // ---- containers ----
    public static GameObject? containMesItems;
    /// <summary>Parent of the in-run quick-use buttons (<see cref="IQuickUseButton"/>).</summary>
    public static GameObject? containButtonBuy;
    public static GameObject? containEffectAddPoint;

    // ---- dialogs ----
    public static GameObject? mesSaveMeBox;
    public static GameObject? mesNotEnoughKey;
    public static GameObject? bonusFirstBox;
    public static GameObject? resultOnlineBox;

    // ---- page roots ----
    public static GameObject? containMainGame;
    public static GameObject? containHeroConstruct;
    public static GameObject? containAchievement;
    public static GameObject? containShopItem;
    public static GameObject? containHighScore;
    public static GameObject? containOpenBox;

    // ---- managers and pools ----
    /// <summary>The object carrying the resource lists and the rival loader (<see cref="IRivalLoader"/>).</summary>
    public static GameObject? listResources;
    public static GameObject? poolTerrains;
    /// <summary>The pickup pool (<see cref="IPickupPool"/>).</summary>
    public static GameObject? poolOthers;
    public static GameObject? facebookController;

    // ---- particle effects ----
    public static ParticleEffect? parReborn;
    public static ParticleEffect? parSkisCollider;
    public static ParticleEffect? parSpeedFly;

    // ---- debug ----
    public static Label? textDebug;

    // ---- pictures ----
    public static List<Texture> listIconItem = [];
    public static List<Texture> listIconBonus = [];
    public static Texture? iconHeadStart;
    public static Texture? iconScoreBooster;
    public static Texture? iconAvatarNull;
}
