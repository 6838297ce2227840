using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;

namespace Zelvanto.Menus;

/// <summary>Gives the back key (Escape) to the page system once a frame, also while the game is paused.</summary>
public sealed class PageBackKey : Behaviour
{
    protected override void Update()
    {
        if (Input.backKeyDown) Pages.Back();
    }
}
