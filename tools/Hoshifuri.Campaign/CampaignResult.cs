namespace Hoshifuri.Campaign;

/// A stage's first clear in one seed's campaign: the runs tried so far (the clearing run
/// included), the frame of play, the points held and earned, the levels bought.
public sealed record StageClear(int Stage, long Runs, long Frame, long Points, long Earned, int Levels);

/// One seed's campaign: its first clears in order, the frames played and whether it ended by
/// clearing the last stage (else by the cap); FirstBuyRuns: the runs played before the first
/// level was bought (0: none bought); Hits: what hit the ship, per stage index, by kind.
public sealed record CampaignResult(ulong Seed, List<StageClear> Clears, long Frames, bool Finished, long Runs, int Levels, long FirstBuyRuns = 0, string Skill = "expert", Dictionary<int, Dictionary<string, int>>? Hits = null);
