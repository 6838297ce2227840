namespace Zelvanto.Menus;

/// <summary>The board id a board template stands for ("001" …).</summary>
public interface IBoardId
{
    string idSkis { get; }
}
