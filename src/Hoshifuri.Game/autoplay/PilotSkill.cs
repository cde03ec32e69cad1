namespace Hoshifuri.Game.Autoplay;

/// How well the built-in pilot plays: the expert dodges as well as it can see; the novice plays
/// as a new player does.
public enum PilotSkill
{
    Expert = 0,
    Novice = 1,
}
