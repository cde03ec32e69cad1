using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Weapons;

/// The child units are built hidden and appear once a weapon that fires from them is armed.
public static class ChildUnits
{
    public static void Show(SceneObject[] units)
    {
        for (var i = 0; i < units.Length; i++) units[i].SetActive(true);
    }
}
