using Zelvanto.Engine.Animation;

namespace Zelvanto.Menus;

/// <summary>
/// The main page's own state machine: "TriReset" returns it to the menu, "TriPlay" runs the short transition out of
/// the menu that ends by starting the run.
/// </summary>
public static class PageAnimations
{
    public const float PlaySeconds = 0.3f;

    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("MainPage");
        c.AddState("Menu");
        c.AddState("Play", new AnimationClip("MenuToPlay", PlaySeconds, WrapMode.Once)).onFinished =
            go => go.GetComponent<PageMainGame>()?.StartMainGame();
        c.AddTransition(null, "TriReset", "Menu");
        c.AddTransition(null, "TriPlay", "Play");
        return c;
    }
}
