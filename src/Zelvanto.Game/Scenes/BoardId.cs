using Zelvanto.Engine.Core;
using Zelvanto.Menus;

namespace Zelvanto.Scenes;

/// <summary>On a board template: the board it stands for, so the menu can match it to the chosen board, its price and its description row.</summary>
public sealed class BoardId : Component, IBoardId
{
    public string idSkis = "001";
    public float costSkis = 10000;
    public int noteSkis;

    string IBoardId.idSkis => idSkis;
}
