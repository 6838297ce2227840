namespace Zelvanto.Server.Social;

/// <summary>Settings of the social network the server hosts, bound from "Zelvanto:Social".</summary>
public sealed class SocialOptions
{
    public const string Section = "Zelvanto:Social";

    /// <summary>The SQLite file of accounts, friends, shares and pictures; relative paths are under the data folder.</summary>
    public string DatabaseFile { get; set; } = "social.db";
    /// <summary>How long a login stays valid.</summary>
    public double TokenDays { get; set; } = 30;
    /// <summary>Largest profile picture, in bytes.</summary>
    public int MaxPictureBytes { get; set; } = 256 * 1024;
    /// <summary>Largest shared photo (a screenshot), in bytes.</summary>
    public int MaxPhotoBytes { get; set; } = 4 * 1024 * 1024;
    /// <summary>Largest width or height of an uploaded picture, in pixels.</summary>
    public int MaxPictureSide { get; set; } = 4096;
    /// <summary>Failed logins of one name within <see cref="LoginWindowMinutes"/> before that name is held off.</summary>
    public int MaxLoginFailures { get; set; } = 10;
    public double LoginWindowMinutes { get; set; } = 15;
    /// <summary>Accounts one client address may create per hour; 0 turns the limit off.</summary>
    public int SignupsPerHourPerAddress { get; set; } = 30;
    /// <summary>Most recipients of one invitation.</summary>
    public int MaxInviteRecipients { get; set; } = 100;
}
