/*
 * Feeds short scores to MmlParser.Parse and checks the notes, the song's totals and the position
 * named in errors. The helpers put the commands on a single channel and look at its notes. A song
 * has to fill whole bars, so many scores end in rests that only pad the bar and yield no notes.
 */
using Hoshifuri.Engine.Audio.Synthesis;
using Hoshifuri.Engine.Content;

namespace Hoshifuri.Engine.Tests.Audio;

public class MmlParserTests
{
    /// <summary>
    /// Expected lengths are integer fractions of this, exact only while it divides by 32 and by 12.
    /// </summary>
    private const int WHOLE = MmlSong.TICKS_PER_WHOLE;

    private static IReadOnlyList<MmlNote> Notes(string commands) => MmlParser.Parse("A " + commands, "test.mml").Channels[0].Notes;

    private static (int Key, int Ticks)[] KeysAndLengths(string commands)
    {
        var notes = Notes(commands);
        var result = new (int, int)[notes.Count];
        for (var i = 0; i < notes.Count; i++) result[i] = (notes[i].Key, notes[i].Ticks);
        return result;
    }

    /// <summary>
    /// Keys follow from o4 a = 69, with 12 per octave: o5 c+ is 72 + 1 = 73, o3 b- is 59 - 1 = 58.
    /// Each dot adds half of the last part, so c#8.. is 1/8 + 1/16 + 1/32 = 7/32.
    /// </summary>
    [Theory]
    [InlineData("c1", 60, WHOLE)]
    [InlineData("o4 a1", 69, WHOLE)]
    [InlineData("o5 c+2 r2", 73, WHOLE / 2)]
    [InlineData("o3 b-4. r8 r2", 58, WHOLE * 3 / 8)]
    [InlineData("c#8.. r32 r4 r2", 61, WHOLE * 7 / 32)]
    [InlineData("l16 > c r16 r8 r4 r2", 72, WHOLE / 16)]
    [InlineData("o2 < c1", 24, WHOLE)]
    [InlineData("c12 r6 r4 r2", 60, WHOLE / 12)]
    public void A_note_has_the_pitch_and_length_it_is_written_with(string commands, int key, int ticks)
    {
        var note = Notes(commands)[0];
        Assert.Equal((key, ticks), (note.Key, note.Ticks));
    }

    /// <summary>
    /// A bare number after &amp; adds a length to the same note: 1/4 + 1/8 + 1/8 = 1/2.
    /// </summary>
    [Theory]
    [InlineData("c4&c4 r2", WHOLE / 2)]
    [InlineData("c4&8&8 r2", WHOLE / 2)]
    [InlineData("c2 & c4. & c8", WHOLE)]
    public void Ties_lengthen_the_note_before_them(string commands, int ticks) => Assert.Equal(ticks, Notes(commands)[0].Ticks);

    [Fact]
    public void Tied_rests_and_rests_move_the_next_note_on()
    {
        var notes = Notes("r4&r8 c8 r2");
        Assert.Single(notes);
        Assert.Equal(WHOLE * 3 / 8, notes[0].Tick);
    }

    /// <summary>
    /// At l16 the score gives 8 + 2 + 6 = 16 notes, exactly one bar.
    /// </summary>
    [Fact]
    public void Loops_repeat_and_a_colon_skips_the_rest_on_the_last_pass()
    {
        // [c d : e]3 → c d e c d e c d; then f g.
        Assert.Equal([60, 62, 64, 60, 62, 64, 60, 62, 65, 67, 60, 60, 60, 60, 60, 60],
            Array.ConvertAll(KeysAndLengths("l16 [c d : e]3 f g [[c]2]3"), n => n.Key));
    }

    [Fact]
    public void The_gate_shortens_the_sounding_part_not_the_step()
    {
        // The gate counts eighths of the step: q4 on a quarter sounds for 1/8, q8 for the full
        // 1/4.
        var notes = Notes("q4 c4 q8 d4 r2");
        Assert.Equal((WHOLE / 8, WHOLE / 4), (notes[0].GateTicks, notes[1].GateTicks));
        Assert.Equal(WHOLE / 4, notes[1].Tick);
    }

    [Fact]
    public void Channels_join_their_lines_and_the_song_knows_its_length()
    {
        // A has one whole note on each of its lines; B has two halves, then four quarters from the
        // loop, so both reach two bars.
        var song = MmlParser.Parse("; two bars\nA t150 c1\nB @9 c2 d2\nA d1\nB [e4]4\n", "song.mml");
        Assert.Equal((150, 2, 2), (song.Tempo, song.Bars, song.Channels.Count));
        Assert.Equal(2 * WHOLE, song.Channels[0].LengthTicks);
        Assert.Equal(MmlInstruments.KIT, song.Channels[1].Notes[0].Instrument);
    }

    /// <summary>
    /// Columns count from 1 and include the channel letter and spaces. An unclosed loop is reported
    /// at its '[', an empty one at the innermost ']': column 20 in the last row.
    /// </summary>
    [Theory]
    [InlineData("A c1 x", 1, 6, "unknown command 'x'")]
    [InlineData("A c2\nA c4 & d4", 2, 8, "same pitch")]
    [InlineData("A c2 | c2", 1, 6, "bar line")]
    [InlineData("A [c1", 1, 3, "never closed")]
    [InlineData("A c1 ]", 1, 6, "without '['")]
    [InlineData("A c5 r1", 1, 4, "does not divide")]
    [InlineData("A o9 c1", 1, 3, "octave")]
    [InlineData("A t120 c1\nB t140 c1", 2, 3, "one tempo")]
    [InlineData("A c1\nB c2", 2, 1, "same length")]
    [InlineData("A @7 c1", 1, 3, "no instrument")]
    [InlineData("a c1", 1, 1, "channel letter")]
    // Nested loops around nothing: 99 to the 12th repeats would never reach the bar limit.
    [InlineData("A c1 [[[[[[[[[[[[v1]99]99]99]99]99]99]99]99]99]99]99]99", 1, 20, "a loop that plays nothing cannot end")]
    public void A_malformed_score_names_the_file_line_and_column(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<ContentException>(() => MmlParser.Parse(text, "music/bad.mml"));
        Assert.StartsWith($"music/bad.mml:{line}:{column}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData("A c2")]
    [InlineData("; nothing\n\n")]
    public void A_song_must_be_whole_bars_and_not_empty(string text)
    {
        // These faults belong to the song as a whole, so the file name is followed by the message
        // without line or column.
        var e = Assert.Throws<ContentException>(() => MmlParser.Parse(text, "short.mml"));
        Assert.StartsWith("short.mml: ", e.Message);
    }
}
