using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ClutchDrop.Game;

/// <summary>
/// A recorded run as bytes, small enough to share (a 1/4 mile on the slowest bike in about 3 KiB): the fields,
/// then the samples quantised (x and y to 1 mm, pitch to 0.01°, the wheel's turn to 0.1°, revs to 10 rpm),
/// delta-coded field by field as zigzag varints (x and the wheel's turn by the change of their step: both move
/// steadily) and deflated, then a CRC-32 of everything before it, so damaged bytes are refused instead of replayed.
/// </summary>
public static class RunCodec
{
    const uint Magic = 0x4E524443;   // "CDRN"
    const byte Version = 2;

    public const float XQuantum = 0.001f, YQuantum = 0.001f, PitchQuantum = 0.01f, WheelQuantum = 0.1f, RpmQuantum = 10f;

    /// <summary>The wheel's turn in quanta per full turn.</summary>
    const int WheelTurnQuanta = 3600;

    /// <summary>Bounds of what a decoder takes, so a damaged count cannot make it allocate without end.</summary>
    public const int MaxSamples = 30_000, MaxText = 256, MaxColours = 64, MaxParts = 32;

    public static byte[] Encode(RecordedRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.Samples.Length > MaxSamples) throw new ArgumentException("a run has at most " + MaxSamples + " samples, not " + run.Samples.Length);
        if (run.Colours.Count > MaxColours) throw new ArgumentException("a run has at most " + MaxColours + " colour values");
        if (run.Parts.Length > MaxParts) throw new ArgumentException("a run has at most " + MaxParts + " part levels");
        var w = new Writer(64 + run.Samples.Length * 6);
        w.UInt32(Magic);
        w.Byte(Version);
        w.Signed(run.Bike);
        w.Text(run.RiderName);
        w.Unsigned((ulong)run.Colours.Count);
        foreach (var (key, value) in run.Colours.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            w.Text(key);
            w.Text(value);
        }
        w.Unsigned((ulong)run.Parts.Length);
        foreach (var level in run.Parts) w.Signed(level);
        w.Byte((byte)run.Distance);
        w.Single(run.ReactionS);
        w.Single(run.ElapsedS);
        w.Single(run.StepS);
        w.Text(run.GameVersion);
        w.Unsigned((ulong)run.Samples.Length);

        // The samples field by field (each field's changes together pack better), then deflated.
        int n = run.Samples.Length;
        var q = new long[5, n];
        for (int i = 0; i < n; i++)
        {
            var s = run.Samples[i];
            q[0, i] = Quantise(s.X, XQuantum, "X", i);
            q[1, i] = Quantise(s.Y, YQuantum, "Y", i);
            q[2, i] = Quantise(s.Pitch, PitchQuantum, "Pitch", i);
            q[3, i] = Turn(Quantise(s.WheelTurn, WheelQuantum, "WheelTurn", i));
            q[4, i] = Quantise(s.Rpm, RpmQuantum, "Rpm", i);
        }
        var fields = new Writer(n * 6 + 16);
        for (int f = 0; f < 5; f++)
        {
            long last = 0, change = 0;
            for (int i = 0; i < n; i++)
            {
                long next = f == 3 ? Wrap(q[f, i] - last) : q[f, i] - last;
                // x and the wheel move steadily: the change of their step is small.
                fields.Signed(f == 0 ? next - change : f == 3 ? Wrap(next - change) : next);
                (last, change) = (q[f, i], next);
            }
        }
        // Deflate's default level: its smallest packs a 1/4 mile 1 % tighter in three times the time (1.4 ms against
        // 0.5, spent at the finish line of every race); the fastest makes it two thirds larger.
        using (var deflated = new DeflateStream(w.Stream, CompressionLevel.Optimal, leaveOpen: true)) deflated.Write(fields.Written);
        w.UInt32(Crc32.Of(w.Written));
        return w.ToArray();
    }

    /// <summary>The run the bytes hold; a <see cref="FormatException"/> says why bytes that are not one are refused.</summary>
    public static RecordedRun Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 9) throw new FormatException("the run is " + bytes.Length + " bytes: too short to be a run");
        var body = bytes[..^4];
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Crc32.Of(body)) throw new FormatException("the run's bytes are damaged (their checksum does not match)");
        var r = new Reader(body);
        if (r.UInt32() != Magic) throw new FormatException("the bytes are not a recorded run");
        if (r.Byte() is var version && version != Version) throw new FormatException("the run is of format " + version + "; this game reads format " + Version);
        int bike = r.Int("the bike");
        string name = r.Text("the rider's name");
        int colourCount = r.Count(MaxColours, "colour values");
        var colours = new Dictionary<string, string>(colourCount, StringComparer.Ordinal);
        for (int i = 0; i < colourCount; i++)
        {
            string key = r.Text("a colour key");
            if (!colours.TryAdd(key, r.Text("a colour value"))) throw new FormatException("the run names the colour \"" + key + "\" twice");
        }
        var parts = new int[r.Count(MaxParts, "part levels")];
        for (int i = 0; i < parts.Length; i++) parts[i] = r.Int("a part level");
        var distance = (RaceDistance)r.Byte();
        if (!Enum.IsDefined(distance)) throw new FormatException("the run's distance " + (int)distance + " is not a race distance");
        float reaction = r.Single(), elapsed = r.Single(), step = r.Single();
        string version2 = r.Text("the game version");
        var samples = new RunSample[r.Count(MaxSamples, "samples")];

        var fields = new Reader(Inflate(body[r.Position..], samples.Length * 5 * 10));
        var q = new long[5, samples.Length];
        for (int f = 0; f < 5; f++)
        {
            long last = 0, change = 0;
            for (int i = 0; i < samples.Length; i++)
            {
                long d = fields.Long();
                long next = f == 0 ? change + d : f == 3 ? Wrap(change + d) : d;
                if (Math.Abs(next) > 2L * int.MaxValue) throw new FormatException("a sample of the run is out of range");
                last = f == 3 ? Turn(last + next) : last + next;
                if (Math.Abs(last) > int.MaxValue) throw new FormatException("a sample of the run is out of range");
                (q[f, i], change) = (last, next);
            }
        }
        if (!fields.AtEnd) throw new FormatException("the run has " + fields.Left + " bytes after its last sample");
        for (int i = 0; i < samples.Length; i++)
            samples[i] = new RunSample((float)(q[0, i] * (double)XQuantum), (float)(q[1, i] * (double)YQuantum), (float)(q[2, i] * (double)PitchQuantum),
                (float)(q[3, i] * (double)WheelQuantum), (float)(q[4, i] * (double)RpmQuantum));
        return new RecordedRun
        {
            Bike = bike, RiderName = name, Colours = colours, Parts = parts, Distance = distance,
            ReactionS = reaction, ElapsedS = elapsed, StepS = step, GameVersion = version2, Samples = samples,
        };
    }

    // Quanta stay inside an int, so any sum the decoder makes of them fits a long without overflow.
    static long Quantise(float v, float quantum, string field, int sample)
    {
        double q = Math.Round(v / (double)quantum);
        if (!double.IsFinite(q) || Math.Abs(q) > int.MaxValue) throw new ArgumentException("sample " + sample + ": " + field + " " + v + " cannot be recorded");
        return (long)q;
    }

    /// <summary>The samples' field bytes, inflated to at most <paramref name="max"/> bytes (all a count's worth of samples can take).</summary>
    static byte[] Inflate(ReadOnlySpan<byte> deflated, int max)
    {
        using var z = new DeflateStream(new MemoryStream(deflated.ToArray()), CompressionMode.Decompress);
        var buffer = new byte[Math.Min(max, 64 * 1024) + 1];
        int length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (buffer.Length > max) throw new FormatException("the run's samples are longer than its count of samples allows");
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, max + 1));
                }
                int read = z.Read(buffer, length, buffer.Length - length);
                if (read == 0) break;
                length += read;
            }
        }
        catch (InvalidDataException) { throw new FormatException("the run's samples are damaged"); }
        if (length > max) throw new FormatException("the run's samples are longer than its count of samples allows");
        return buffer[..length];
    }

    /// <summary>A turn of the wheel as 0 to 3599 quanta.</summary>
    static long Turn(long q) => ((q % WheelTurnQuanta) + WheelTurnQuanta) % WheelTurnQuanta;

    /// <summary>A change of the wheel's turn as the shortest way round: -1800 to 1799 quanta.</summary>
    static long Wrap(long turn)
    {
        long m = Turn(turn);
        return m >= WheelTurnQuanta / 2 ? m - WheelTurnQuanta : m;
    }

    sealed class Writer(int capacity)
    {
        byte[] _buffer = new byte[capacity];
        int _length;

        public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

        /// <summary>The writer as a stream, for what another encoder writes into it.</summary>
        public Stream Stream => new Appender(this);

        Span<byte> Take(int n)
        {
            if (_length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + n));
            var span = _buffer.AsSpan(_length, n);
            _length += n;
            return span;
        }

        sealed class Appender(Writer w) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => w._length;
            public override long Position { get => w._length; set => throw new NotSupportedException(); }
            public override void Flush() { }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
            public override void Write(byte[] buffer, int offset, int count) => buffer.AsSpan(offset, count).CopyTo(w.Take(count));
            public override void Write(ReadOnlySpan<byte> buffer) => buffer.CopyTo(w.Take(buffer.Length));
        }

        public void Byte(byte b) => Take(1)[0] = b;
        public void UInt32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
        public void Single(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);

        public void Unsigned(ulong v)
        {
            while (v >= 0x80)
            {
                Byte((byte)(v | 0x80));
                v >>= 7;
            }
            Byte((byte)v);
        }

        public void Signed(long v) => Unsigned((ulong)((v << 1) ^ (v >> 63)));

        public void Text(string s)
        {
            int n = Encoding.UTF8.GetByteCount(s);
            if (n > MaxText) throw new ArgumentException("a text of a run is at most " + MaxText + " bytes: \"" + s[..Math.Min(s.Length, 40)] + "...\"");
            Unsigned((ulong)n);
            Encoding.UTF8.GetBytes(s, Take(n));
        }

        public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();
    }

    ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        readonly ReadOnlySpan<byte> _bytes = bytes;
        int _at;

        public readonly bool AtEnd => _at == _bytes.Length;
        public readonly int Position => _at;
        public readonly int Left => _bytes.Length - _at;

        ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || n > _bytes.Length - _at) throw new FormatException("the run ends too early");
            var span = _bytes.Slice(_at, n);
            _at += n;
            return span;
        }

        public byte Byte() => Take(1)[0];
        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public ulong Unsigned()
        {
            ulong v = 0;
            for (int shift = 0; shift < 64; shift += 7)
            {
                byte b = Byte();
                v |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw new FormatException("the run has a number longer than ten bytes");
        }

        public long Long()
        {
            ulong v = Unsigned();
            long n = (long)(v >> 1) ^ -(long)(v & 1);
            // Each step changes a quantised value by at most twice an int's range: more is not an encoded run.
            if (Math.Abs(n) > 4L * int.MaxValue) throw new FormatException("a sample of the run is out of range");
            return n;
        }

        public int Int(string what)
        {
            long n = Long();
            if (n < int.MinValue || n > int.MaxValue) throw new FormatException(what + " of the run is out of range");
            return (int)n;
        }

        public int Count(int max, string what)
        {
            ulong n = Unsigned();
            if (n > (ulong)max) throw new FormatException("the run has " + n + " " + what + ": at most " + max + " are read");
            return (int)n;
        }

        public string Text(string what)
        {
            int n = Count(MaxText, "bytes in " + what);
            try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n)); }
            catch (DecoderFallbackException) { throw new FormatException(what + " of the run is not UTF-8 text"); }
        }
    }
}
