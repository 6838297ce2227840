using Zelvanto.Engine.Core;
using Zelvanto.Menus;

namespace Zelvanto.Scenes;

/// <summary>Names the board a board template stands for, so the menu can match it to the chosen board.</summary>
public sealed class BoardId : Component, IBoardId
{
    public string idSkis = "001";

    string IBoardId.idSkis => idSkis;
}
