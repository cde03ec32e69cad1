namespace Hoshifuri.Game;

/// What the program hands the game at start: folders and the switches of the command line.
public sealed record GameOptions
{
    public string ContentDirectory { get; init; } = "content";

    /// Where the progress store, the log and the analytics lines live; null: nothing is written.
    public string? DataDirectory { get; init; }
    public ulong Seed { get; init; } = 0x5EED_2026UL;
    public string StartScene { get; init; } = "Splash";

    /// With the InGame start scene: the stage to play (0..10) and whether the run is endless.
    public int? Stage { get; init; }
    public bool Endless { get; init; }

    /// Debug: every endless run of the process starts at this cycle (0 is the first pass).
    public int StartCycle { get; init; }
    public bool Autoplay { get; init; }

    /// How well the built-in pilot plays, with Autoplay.
    public Autoplay.PilotSkill Skill { get; init; }
    public bool Invincible { get; init; }

    /// Debug: a run started from the command line begins five distance steps before its boss.
    public bool SoonBoss { get; init; }

    /// Debug: every weapon stat reads this level (0..11) for the whole process; the store keeps its own.
    public int? WeaponLevel { get; init; }

    /// A boss practice: the stage's run starts one distance step before its boss, and the fight's
    /// length is noted. Its game stores nothing (the caller keeps the best time).
    public int? PracticeBoss { get; init; }

    /// Pools of shots, enemies and effects are cloned to their expected peaks when a run starts
    /// (and a boss's when it is cloned), so play clones nothing. Off, they grow only as needed.
    public bool GrowPoolsAtLoad { get; init; } = true;

    /// The language of this session (ja or en) over the stored one; null: the stored one.
    public string? Language { get; init; }
}
