namespace Hoshifuri.Engine.Core;

/// What a pooled object tells its pool: that it was switched on or off, or destroyed.
internal interface IPoolSlots
{
    void SetFree(int slot, bool free);
}
