// The MML dialect of Hoshifuri's music (content/music/README.md says the same with examples).
//
//   A track is lines of text. A line starts with a channel letter A-Z and a space; the rest of
//   the line is that channel's commands, and a channel's lines join in order. `;` comments to
//   the end of the line; blank lines are ignored. Spaces between commands are ignored.
//
//   t<30-300>   tempo, quarter notes per minute; one tempo per song (default 120)
//   o<0-8>      octave (o4 c is middle C, o4 a is 440 Hz); `<` one down, `>` one up
//   l<len>      default length; len is 1 2 4 8 16 32 64 or a triplet 3 6 12 24 48, dots allowed
//   c d e f g a b   a note; `+` or `#` sharpens, `-` flattens (repeatable); then [len][.]
//   r[len][.]   a rest
//   &           tie: `c4&c16` or `c4&16` lengthens the note (or rest) before it; same pitch only
//   v<0-15>     volume, linear (v15 is full; default 12)
//   @<n>        instrument: 0 lead square, 1 soft square, 2 triangle bass, 3 saw bass,
//               4 pad, 5 chime, 6 pluck, 9 drum kit (c kick, d snare, e closed hat,
//               f open hat, g low tom, a high tom, b crash; the octave does not matter)
//   q<1-8>      gate: a note sounds for q/8 of its length, then releases (default 7)
//   p<0-100>    pan, 0 left, 50 centre, 100 right
//   w<0-100>    echo send in percent (a ping-pong echo of a dotted eighth)
//   [ ... ]n    repeat n times (default 2, up to 99), nestable; a `:` inside a loop skips the
//               rest of the loop on its last pass
//   |           bar line: plays nothing, but is an error anywhere but on a bar boundary
//
// The song is one seamless loop: every channel must be exactly as long as the others, and that
// length a whole number of 4/4 bars. Errors name the file, line and column.

using System.Globalization;
using Hoshifuri.Engine.Content;

namespace Hoshifuri.Engine.Audio.Synthesis;

public static class MmlParser
{
    public const int DEFAULT_TEMPO = 120;
    private const int MAX_BARS = 1024;

    // Commands read per channel, loops unrolled. A channel of MAX_BARS bars of 1/64 notes needs
    // 65,536; nested loops around a body that plays nothing would otherwise never reach the bar
    // limit and run for hours.
    private const int MAX_WORK = 1_000_000;

    public static MmlSong Parse(string text, string source)
    {
        var sources = new SortedDictionary<char, ChannelText>();
        var lines = text.Split('\n');
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l].TrimEnd('\r');
            var comment = line.IndexOf(';');
            if (comment >= 0) line = line[..comment];
            if (string.IsNullOrWhiteSpace(line)) continue;
            var name = line[0];
            if (name is < 'A' or > 'Z' || (line.Length > 1 && !char.IsWhiteSpace(line[1])))
                throw Error(source, l + 1, 1, "a line starts with a channel letter A-Z and a space");
            if (!sources.TryGetValue(name, out var channel)) sources[name] = channel = new ChannelText(name, l + 1);
            for (var c = 1; c < line.Length; c++) channel.Add(line[c], l + 1, c + 1);
            channel.Add(' ', l + 1, line.Length + 1);
        }

        if (sources.Count == 0) throw new ContentException($"{source}: no channels (a line starts with a channel letter A-Z)");

        var tempo = new TempoSetting();
        var channels = new List<MmlChannel>();
        foreach (var channelText in sources.Values) channels.Add(new ChannelReader(source, channelText, tempo).Read());

        var length = 0L;
        MmlChannel longest = channels[0];
        foreach (var c in channels)
        {
            if (c.LengthTicks > length)
            {
                length = c.LengthTicks;
                longest = c;
            }
        }

        if (length == 0) throw new ContentException($"{source}: the song is empty");
        foreach (var c in channels)
        {
            if (c.LengthTicks != length)
            {
                throw Error(source, sources[c.Name].FirstLine, 1,
                    $"channel {c.Name} is {Bars(c.LengthTicks)} bars long but channel {longest.Name} is {Bars(length)}; every channel must be the same length");
            }
        }

        if (length % MmlSong.TICKS_PER_WHOLE != 0)
            throw new ContentException($"{source}: the song is {Bars(length)} bars long; a loop must be a whole number of bars");

        return new MmlSong(source, tempo.Value ?? DEFAULT_TEMPO, length, channels);
    }

    private static string Bars(long ticks) => (ticks / (double)MmlSong.TICKS_PER_WHOLE).ToString("0.###", CultureInfo.InvariantCulture);

    private static ContentException Error(string source, int line, int column, string message) =>
        new($"{source}:{line}:{column}: {message}");

    private sealed class TempoSetting
    {
        public int? Value;
        public int Line;
    }

    private sealed class ChannelText(char name, int firstLine)
    {
        public readonly List<char> Chars = [];
        public readonly List<(int Line, int Column)> Positions = [];

        public char Name { get; } = name;
        public int FirstLine { get; } = firstLine;

        public void Add(char c, int line, int column)
        {
            Chars.Add(c);
            Positions.Add((line, column));
        }
    }

    private readonly record struct LoopFrame(int BodyStart, int After, int Count, int Pass);

    /// Walks one channel's commands, expanding loops as it goes.
    private sealed class ChannelReader(string source, ChannelText text, TempoSetting tempo)
    {
        private readonly List<char> chars = text.Chars;
        private readonly List<MmlNote> notes = [];
        private readonly Stack<LoopFrame> loops = new();
        private int pos;
        private long work;
        private long tick;
        private int octave = 4;
        private int length = MmlSong.TICKS_PER_BEAT;
        private int volume = 12;
        private int instrument;
        private int gate = 7;
        private int pan = 50;
        private int echo;

        public MmlChannel Read()
        {
            while (true)
            {
                SkipSpace();
                if (pos >= chars.Count) break;
                var at = pos;
                var c = chars[pos++];
                if (++work > MAX_WORK) throw Fail(at, $"the loops repeat more than {MAX_WORK:N0} commands; a loop that plays nothing cannot end the song");
                switch (c)
                {
                    case >= 'a' and <= 'g':
                        Note(c, at);
                        break;
                    case 'r':
                        tick += Ties(ReadLength(), -1);
                        break;
                    case 't':
                        Tempo(at);
                        break;
                    case 'o':
                        octave = Number(at, 0, 8, "octave");
                        break;
                    case '<':
                    case '>':
                        octave += c == '>' ? 1 : -1;
                        if (octave is < 0 or > 8) throw Fail(at, "octave out of range 0-8");
                        break;
                    case 'l':
                        length = ReadLength(required: true);
                        break;
                    case 'v':
                        volume = Number(at, 0, 15, "volume");
                        break;
                    case '@':
                        instrument = Number(at, 0, 99, "instrument");
                        if (!MmlInstruments.IsDefined(instrument)) throw Fail(at, $"no instrument @{instrument}");
                        break;
                    case 'q':
                        gate = Number(at, 1, 8, "gate");
                        break;
                    case 'p':
                        pan = Number(at, 0, 100, "pan");
                        break;
                    case 'w':
                        echo = Number(at, 0, 100, "echo send");
                        break;
                    case '[':
                        OpenLoop(at);
                        break;
                    case ']':
                        CloseLoop(at);
                        break;
                    case ':':
                        BreakLoop(at);
                        break;
                    case '|':
                        if (tick % MmlSong.TICKS_PER_WHOLE != 0)
                            throw Fail(at, $"bar line {Bars(tick)} bars in, off the bar boundary");
                        break;
                    case '&':
                        throw Fail(at, "a tie must follow a note or a rest");
                    default:
                        throw Fail(at, $"unknown command '{c}'");
                }

                if (tick > (long)MAX_BARS * MmlSong.TICKS_PER_WHOLE) throw Fail(at, $"channel {text.Name} runs past {MAX_BARS} bars");
            }

            if (loops.Count > 0) throw Fail(loops.Peek().BodyStart - 1, "'[' is never closed");
            return new MmlChannel(text.Name, notes, tick);
        }

        private void Note(char letter, int at)
        {
            var key = Pitch(letter, at);
            var ticks = Ties(ReadLength(), key);
            var sounding = Math.Max(1, ticks * gate / 8);
            notes.Add(new MmlNote(tick, ticks, sounding, key, volume, instrument, pan, echo));
            tick += ticks;
        }

        private int Pitch(char letter, int at)
        {
            var semitone = letter switch
            {
                'c' => 0,
                'd' => 2,
                'e' => 4,
                'f' => 5,
                'g' => 7,
                'a' => 9,
                _ => 11,
            };
            while (pos < chars.Count && chars[pos] is '+' or '#' or '-') semitone += chars[pos++] == '-' ? -1 : 1;
            var key = 12 * (octave + 1) + semitone;
            if (key is < 0 or > 127) throw Fail(at, "note out of range");
            return key;
        }

        // Adds the lengths tied on with '&'; key -1 is a rest.
        private int Ties(int ticks, int key)
        {
            while (true)
            {
                var save = pos;
                SkipSpace();
                if (pos >= chars.Count || chars[pos] != '&')
                {
                    pos = save;
                    return ticks;
                }

                var amp = pos++;
                SkipSpace();
                if (pos < chars.Count && (char.IsAsciiDigit(chars[pos]) || chars[pos] == '.'))
                {
                    ticks += ReadLength();
                    continue;
                }

                var next = pos < chars.Count ? chars[pos] : '\0';
                if (key < 0 ? next != 'r' : next is < 'a' or > 'g') throw Fail(amp, key < 0 ? "a tie after a rest needs a rest or a length" : "a tie needs a note or a length after it");
                var noteAt = pos++;
                if (key >= 0 && Pitch(next, noteAt) != key) throw Fail(noteAt, "a tie joins notes of the same pitch");
                ticks += ReadLength();
            }
        }

        private int ReadLength(bool required = false)
        {
            var at = pos;
            var ticks = length;
            if (pos < chars.Count && char.IsAsciiDigit(chars[pos]))
            {
                var n = Digits();
                if (n is < 1 or > MmlSong.TICKS_PER_WHOLE || MmlSong.TICKS_PER_WHOLE % n != 0)
                    throw Fail(at, $"length {n} does not divide a whole note (use 1 2 3 4 6 8 12 16 24 32 48 64)");
                ticks = MmlSong.TICKS_PER_WHOLE / n;
            }
            else if (required)
            {
                throw Fail(at - 1, "'l' needs a length");
            }

            var add = ticks;
            while (pos < chars.Count && chars[pos] == '.')
            {
                if (add % 2 != 0) throw Fail(pos, "too many dots for this length");
                add /= 2;
                ticks += add;
                pos++;
            }

            return ticks;
        }

        private void Tempo(int at)
        {
            var value = Number(at, 30, 300, "tempo");
            var (line, _) = text.Positions[at];
            if (tempo.Value is { } set && set != value)
                throw Fail(at, $"the song has one tempo: t{set} was set on line {tempo.Line}");
            tempo.Value = value;
            tempo.Line = line;
        }

        private void OpenLoop(int at)
        {
            var depth = 0;
            for (var i = pos; i < chars.Count; i++)
            {
                if (chars[i] == '[') depth++;
                else if (chars[i] == ']' && depth-- == 0)
                {
                    var after = i + 1;
                    var count = 2;
                    if (after < chars.Count && char.IsAsciiDigit(chars[after]))
                    {
                        var save = pos;
                        pos = after;
                        count = Digits();
                        after = pos;
                        pos = save;
                        if (count is < 1 or > 99) throw Fail(i + 1, "loop count out of range 1-99");
                    }

                    // Finding the loop's end reads its body once more.
                    work += i - pos;
                    loops.Push(new LoopFrame(pos, after, count, 1));
                    return;
                }
            }

            throw Fail(at, "'[' is never closed");
        }

        private void CloseLoop(int at)
        {
            if (loops.Count == 0) throw Fail(at, "']' without '['");
            var frame = loops.Pop();
            if (frame.Pass < frame.Count)
            {
                loops.Push(frame with { Pass = frame.Pass + 1 });
                pos = frame.BodyStart;
            }
            else
            {
                pos = frame.After;
            }
        }

        private void BreakLoop(int at)
        {
            if (loops.Count == 0) throw Fail(at, "':' outside a loop");
            var frame = loops.Peek();
            if (frame.Pass == frame.Count)
            {
                loops.Pop();
                pos = frame.After;
            }
        }

        private int Number(int at, int min, int max, string what)
        {
            if (pos >= chars.Count || !char.IsAsciiDigit(chars[pos])) throw Fail(at, $"'{chars[at]}' needs a number ({what})");
            var n = Digits();
            if (n < min || n > max) throw Fail(at, $"{what} {n} out of range {min}-{max}");
            return n;
        }

        private int Digits()
        {
            var n = 0;
            while (pos < chars.Count && char.IsAsciiDigit(chars[pos]))
            {
                n = Math.Min(n * 10 + (chars[pos] - '0'), 1_000_000);
                pos++;
            }

            return n;
        }

        private void SkipSpace()
        {
            while (pos < chars.Count && char.IsWhiteSpace(chars[pos])) pos++;
        }

        private ContentException Fail(int at, string message)
        {
            var (line, column) = text.Positions[Math.Clamp(at, 0, text.Positions.Count - 1)];
            return Error(source, line, column, message);
        }
    }
}
