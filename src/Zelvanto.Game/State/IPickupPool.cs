namespace Zelvanto.State;

/// <summary>The pickup pool on <see cref="Modules.poolOthers"/>.</summary>
public interface IPickupPool
{
    /// <summary>Returns every pickup to the pool before a run.</summary>
    void ResetAllItems();
}
