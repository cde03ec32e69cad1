namespace Hoshifuri.Game.InGame;

public static class GameConst
{
    /// The tag of every enemy and boss object; target-seeking weapons collect objects by it.
    public const string TAG_ENEMY = "Enemy";

    /// The tag of the ship; an enemy's contact tests for it.
    public const string TAG_PLAYER = "Player";

    // Physics layers: only ship × enemy side and player shot × enemy side are tested.
    public const int LAYER_PLAYER = 8;
    public const int LAYER_PLAYER_SHOT = 9;
    public const int LAYER_ENEMY = 10;
}
