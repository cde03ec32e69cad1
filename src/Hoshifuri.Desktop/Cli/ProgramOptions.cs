namespace Hoshifuri.Desktop.Cli;

/// Everything the command line asked for. The game's own switches go on to GameOptions; the rest
/// (window, screenshots, statistics, diagnostics) stays with the program.
public sealed record ProgramOptions
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public bool Help { get; init; }

    /// Print the version and exit.
    public bool Version { get; init; }
    public bool Headless { get; init; }

    /// Exit after this many frames; null runs until the game quits.
    public int? Frames { get; init; }
    public ulong? Seed { get; init; }
    public string? DataDirectory { get; init; }
    public string Scene { get; init; } = "Splash";
    public int? Stage { get; init; }
    public bool Endless { get; init; }

    /// With Endless: the cycle the rush starts at (debug); null starts at the first.
    public int? Cycle { get; init; }
    public bool Autoplay { get; init; }

    /// With Autoplay: how well the pilot plays; null is the expert.
    public Game.Autoplay.PilotSkill? Skill { get; init; }
    public bool Invincible { get; init; }

    /// The run starts five distance steps before its boss (debug).
    public bool SoonBoss { get; init; }

    /// Every weapon stat at this level for the run (debug); null keeps the stored levels.
    public int? Weapons { get; init; }
    public int WindowWidth { get; init; } = DEFAULT_WIDTH;
    public int WindowHeight { get; init; } = DEFAULT_HEIGHT;
    public bool Fullscreen { get; init; }

    /// The texts' language for this session (ja or en), not stored; null: the stored one.
    public string? Language { get; init; }
    public string? Screenshot { get; init; }
    public bool DumpStore { get; init; }
    public bool Stats { get; init; }

    /// Plays a test tone through the sound output and exits; the file is where the caller routed it.
    public string? SoundCheck { get; init; }

    /// Writes the run's replay to this file at the end.
    public string? Record { get; init; }

    /// Plays this replay instead of taking input; its own seed, switches and store are used.
    public string? Replay { get; init; }

    /// With Replay: the frame from which the player (or the pilot) plays on.
    public int? TakeOver { get; init; }

    /// A boss (its stage, 0..10) to fight alone.
    public int? PracticeBoss { get; init; }

    /// Shows a fixed scene of sprites, particles and UI instead of the game (a drawing check).
    public bool RenderTest { get; init; }
}
