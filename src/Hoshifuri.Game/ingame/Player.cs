using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.InGame;

/// The player's ship. Its control and weapons come with the ship's own work.
public sealed class Player : Behaviour;
