/*
 * Tests the binary form of a recorded run: RunCodec.Encode followed by Decode must return the run
 * to within half a quantum per sample field, in a small size. Decode must answer bad bytes with a
 * FormatException, whether the checksum catches them or, once the checksum is recomputed, the
 * structure checks do. Encode must refuse samples it cannot quantise.
 */
using System.Buffers.Binary;
using ClutchDrop.Game;

namespace ClutchDrop.Tests.Rivals;

public sealed class RunCodecTests
{
    /// <summary>
    /// The theory passes names, and Named builds the run for each; a name it does not know falls
    /// through to the empty run.
    /// </summary>
    public static TheoryData<string> Runs => new() { "quarter", "backwards and tilted", "empty" };

    static RecordedRun Named(string name) => name switch
    {
        "quarter" => RunFixture.Ride(bike: 7, topUnitsPerS: 24f, parts: [3, 1, 2, 5, 4, 5]),
        // Negative coordinates, a wheel turning back, a bike on its back: every sign and wrap of the deltas.
        "backwards and tilted" => RunFixture.Ride(startX: -50f, topUnitsPerS: 15f, metres: 60f).With(samples: s =>
            s.Select((p, i) => p with { X = -p.X, Y = -3f + p.Y, Pitch = -170f + i * 0.37f, WheelTurn = -p.WheelTurn * 1.7f, Rpm = 12_345.6f - i }).ToArray()),
        _ => new RecordedRun { RiderName = "", Distance = RaceDistance.Mile },
    };

    [Theory, MemberData(nameof(Runs))]
    public void ARunComesBackWithinItsQuantisation(string name)
    {
        var run = Named(name);
        var back = RunCodec.Decode(RunCodec.Encode(run));

        Assert.Equal((run.Bike, run.RiderName, run.Distance, run.ReactionS, run.ElapsedS, run.StepS, run.GameVersion),
            (back.Bike, back.RiderName, back.Distance, back.ReactionS, back.ElapsedS, back.StepS, back.GameVersion));
        Assert.Equal(run.Parts, back.Parts);
        // Sorted on both sides, because the order of a dictionary's entries is not part of the
        // run.
        Assert.Equal(run.Colours.OrderBy(kv => kv.Key), back.Colours.OrderBy(kv => kv.Key));
        Assert.Equal(run.Samples.Length, back.Samples.Length);
        for (int i = 0; i < run.Samples.Length; i++)
        {
            RunSample a = run.Samples[i], b = back.Samples[i];
            Near(a.X, b.X, RunCodec.XQuantum, i, "X");
            Near(a.Y, b.Y, RunCodec.YQuantum, i, "Y");
            Near(a.Pitch, b.Pitch, RunCodec.PitchQuantum, i, "Pitch");
            Near(a.Rpm, b.Rpm, RunCodec.RpmQuantum, i, "Rpm");
            // The wheel comes back as its angle, 0 to 360.
            Assert.InRange(b.WheelTurn, 0f, 360f);
            // The shortest way round between two angles. For 359.9 and 0.1: 359.8 + 540 = 899.8,
            // modulo 360 is 179.8, less 180 is -0.2, so 0.2 degrees. Adding 540 keeps the second
            // remainder positive, as C# remainders take the sign of the dividend.
            float turn = MathF.Abs(((a.WheelTurn - b.WheelTurn) % 360f + 540f) % 360f - 180f);
            Assert.True(turn <= RunCodec.WheelQuantum / 2 + 0.01f, "sample " + i + " wheel: " + a.WheelTurn + " came back as " + b.WheelTurn);
        }
    }

    /// <summary>
    /// Rounding to the nearest quantum errs by at most half of it. The relative term allows for
    /// float precision, about 0.012 at 12,345 revs.
    /// </summary>
    static void Near(float a, float b, float quantum, int i, string field) =>
        Assert.True(MathF.Abs(a - b) <= quantum / 2 + MathF.Abs(a) * 1e-6f, "sample " + i + " " + field + ": " + a + " came back as " + b);

    [Fact]
    public void AQuarterMileOfAboutElevenHundredStepsFitsInEightKiB()
    {
        var run = RunFixture.Ride(topUnitsPerS: 24f);
        // Pins the sample count first, so the size limit cannot pass merely because the run was
        // short.
        Assert.InRange(run.Samples.Length, 1000, 1300);
        Assert.InRange(RunCodec.Encode(run).Length, 1, 8 * 1024);
    }

    [Fact]
    public void DamagedBytesAreRefusedWithAReason()
    {
        var bytes = RunCodec.Encode(RunFixture.Ride(topUnitsPerS: 30f, metres: 100f));
        var damaged = new List<(string What, byte[] Bytes)> { ("nothing", []), ("four bytes", bytes[..4]), ("garbage", Enumerable.Range(0, 300).Select(i => (byte)(i * 37)).ToArray()) };
        for (int at = 0; at < bytes.Length; at++)
        {
            var flipped = (byte[])bytes.Clone();
            // Flips one bit per copy, moving through the bit positions: bit 0 at byte 0, bit 1 at
            // byte 9. CRC-32 detects any single flipped bit.
            flipped[at] ^= (byte)(1 << (at % 8));
            damaged.Add(("bit flipped at " + at, flipped));
        }
        foreach (int cut in new[] { 1, 5, bytes.Length / 2, bytes.Length - 1 }) damaged.Add(("cut by " + cut, bytes[..^cut]));
        damaged.Add(("a byte more", [.. bytes, 0]));
        foreach (var (what, b) in damaged)
        {
            // Assert.Throws wants exactly this type, so an index or stream exception escaping from
            // Decode fails the test.
            var e = Assert.Throws<FormatException>(() => RunCodec.Decode(b));
            Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
        }
    }

    [Fact]
    public void BadStructureBehindAGoodChecksumIsRefusedWithoutReadingOn()
    {
        // The short name and small counts keep the header fields at the fixed offsets the changes
        // below rely on. Byte 6 is the name's length, so 100 runs past the end; 0xC3 opens a
        // two-byte UTF-8 sequence that 0x28 cannot continue. Byte 25 counts the three samples: 0
        // leaves data over and 4 asks for more than there is.
        var good = RunCodec.Encode(new RecordedRun { RiderName = "ab", Distance = RaceDistance.Mile, Samples = [new(1, 2, 3, 4, 5), new(2, 2, 3, 9, 5), new(3, 2, 3, 14, 5)] });
        // magic 4, format 1, bike 1, name 1 + 2, the colour count, the part count, the distance, three times 4,
        // the version 1 and the sample count at 25: then the deflated samples.
        var cases = new (string Says, Func<byte[], byte[]> Change)[]
        {
            ("at most 64", b => [.. b[..9], 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. b[10..]]),
            ("not a recorded run", b => { b[0] ^= 0xFF; return b; }),
            ("format", b => { b[4] = 9; return b; }),
            ("ends too early", b => { b[6] = 100; return b; }),
            ("not UTF-8", b => { b[7] = 0xC3; b[8] = 0x28; return b; }),
            ("distance", b => { b[11] = 9; return b; }),
            ("samples are damaged", b => [.. b[..26], 0xFF, 0xFF, 0xFF, 0xFF]),
            ("longer than its count", b => { b[25] = 0; return b; }),
            ("ends too early", b => { b[25] = 4; return b; }),
        };
        foreach (var (says, change) in cases)
        {
            // Drops the four checksum bytes and works on a copy, so edits made in place do not
            // carry into the next case.
            var body = change(good[..^4].ToArray());
            var bytes = new byte[body.Length + 4];
            body.CopyTo(bytes, 0);
            // A fresh checksum over the changed body lets Decode get past that check and reach the
            // structure; it is stored little-endian, after the body.
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(body.Length), Crc32.Of(body));
            var e = Assert.Throws<FormatException>(() => RunCodec.Decode(bytes));
            Assert.Contains(says, e.Message);
        }
    }

    [Fact]
    public void ASampleThatCannotBeQuantisedIsRefusedWhenEncoding()
    {
        var run = RunFixture.Ride(metres: 30f);
        // 1e12 is finite but still too large to quantise, so testing for NaN and infinity alone
        // would not be enough.
        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, 1e12f })
        {
            var e = Assert.Throws<ArgumentException>(() => RunCodec.Encode(run.With(samples: s => { s[5] = s[5] with { Y = bad }; return s; })));
            Assert.Contains("sample 5", e.Message);
        }
    }

    /// <summary>
    /// The known check value for these nine ASCII digits. The other tests use Crc32 for both
    /// writing and reading, so a consistent change to the algorithm would show only here.
    /// </summary>
    [Fact]
    public void TheChecksumIsTheStandardCrc32() => Assert.Equal(0xCBF43926u, Crc32.Of("123456789"u8));
}
