namespace Zelvanto.Models;

/// <summary>
/// Names of the parts of every character rig. Item models attach to these by name (shoes on the feet, the jetpack
/// on the back, the board under the feet), and every clip drives them by name, so all characters share them.
/// </summary>
public static class HeroBones
{
    public const string Body = "Body";
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Back = "Back";
    public const string Head = "Head";
    public const string ArmLeft = "ArmLeft";
    public const string ForearmLeft = "ForearmLeft";
    public const string HandLeft = "HandLeft";
    public const string ArmRight = "ArmRight";
    public const string ForearmRight = "ForearmRight";
    public const string HandRight = "HandRight";
    public const string LegLeft = "LegLeft";
    public const string ShinLeft = "ShinLeft";
    public const string FootLeft = "FootLeft";
    public const string LegRight = "LegRight";
    public const string ShinRight = "ShinRight";
    public const string FootRight = "FootRight";
    /// <summary>Point under the feet that receives the hoverboard.</summary>
    public const string BoardPoint = "BoardPoint";
}
