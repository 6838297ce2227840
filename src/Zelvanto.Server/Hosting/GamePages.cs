/*
 * Serves two constant HTML documents by GET. MapGamePages registers one handler for each path, and
 * a handler only wraps the finished string in a result with its content type. ServerHost calls it
 * once, after the script routes are mapped.
 */
namespace Zelvanto.Server.Hosting;

/// <summary>
/// The two web pages the game opens in the player's browser: the privacy policy (settings) and the game's own page,
/// where the rating button leads. Plain, fixed HTML; nothing is read from the request.
/// </summary>
public static class GamePages
{
    /// <summary>
    /// Shares the "/zelvanto" prefix with the script group but is mapped on the app itself, so a
    /// page path must not equal a script's path.
    /// </summary>
    public const string PrivacyPath = "/zelvanto/privacy";
    public const string StorePath = "/zelvanto/store";

    public static void MapGamePages(this WebApplication app)
    {
        // The charset is named in the header as well as in the page's meta tag; the two have to
        // agree.
        app.MapGet(PrivacyPath, () => Results.Content(Privacy, "text/html; charset=utf-8"));
        app.MapGet(StorePath, () => Results.Content(Store, "text/html; charset=utf-8"));
    }

    /// <summary>
    /// Being a constant, it is joined into both pages at compile time, so a change here restyles
    /// both.
    /// </summary>
    private const string Style = "<style>body{font-family:sans-serif;max-width:40em;margin:2em auto;padding:0 1em;line-height:1.5;color:#1c2035}h1{color:#e23e6e}</style>";

    /// <summary>
    /// Tells players what is sent and kept, so a change to the stored data needs a matching change
    /// in this text.
    /// </summary>
    public const string Privacy = "<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Zelvanto: privacy</title>" + Style + "</head><body>"
        + "<h1>Zelvanto and your privacy</h1>"
        + "<p>The game keeps your progress and settings on your computer. When it is online it sends this server a random "
        + "identifier of your installation, the name you play under, your best score, your race results and, if you allow "
        + "it, the country you play from, so that the leaderboards, missions and races work.</p>"
        + "<p>If you log in to the game's social network, your account name, your picture and your friends are kept on this "
        + "server; your password is stored only as a salted hash.</p>"
        + "<p>Nothing is sold or handed to anyone else. Deleting the game's data folder removes everything kept on your computer.</p>"
        + "</body></html>";

    public const string Store = "<!doctype html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Zelvanto</title>" + Style + "</head><body>"
        + "<h1>Zelvanto</h1><p>A three-lane endless runner: dodge the trains, collect the coins, keep ahead of the chaser.</p>"
        + "<p>Thank you for rating the game!</p></body></html>";
}
