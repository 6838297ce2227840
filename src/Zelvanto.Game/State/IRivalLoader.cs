namespace Zelvanto.State;

/// <summary>The rival loader on <see cref="Modules.listResources"/>: fetches the rivals shown during the coming run.</summary>
public interface IRivalLoader
{
    void CallStart();
}
