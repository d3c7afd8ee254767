using System.Text;
using ClutchDrop.Desktop.Commands;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Storage;
using CsCheck;

namespace ClutchDrop.Tests.Profile;

/// <summary>The profile file over any profile: what is exported imports back bit for bit; a malformed file changes nothing and names its line.</summary>
public class ProfileJsonProperties
{
    // Keys and texts of any characters, with the troublesome ones often; whole characters only, as the game's
    // texts are (its text field never keeps half an emoji).
    static readonly Gen<string> Texts = Gen.OneOf(
        Gen.String,
        Gen.OneOf<string>("\"", "\\", "\n", "\r", "\t", "\u0000", "\u001f", "\u007f", "\u2028", "\u00e4", "\u6f22", "\ud83c\udfcd", " ", "{", "}", "[", "]", ",", ":", "a")
            .Array[0, 12].Select(parts => string.Concat(parts)),
        Gen.Char.Array[0, 8].Select(c => new string(c)));

    static readonly Gen<StoreValue> Values = Gen.OneOf(
        Gen.Int.Select(StoreValue.OfInt),
        Gen.Float.Select(StoreValue.OfFloat),
        Gen.Int.Select(StoreValue.OfFloatBits),
        Texts.Select(StoreValue.OfText));

    static readonly Gen<List<KeyValuePair<string, StoreValue>>> Profiles =
        Gen.Dictionary(Texts, Values)[0, 30].Select(d => d.OrderBy(e => e.Key, StringComparer.Ordinal).ToList());

    static string Show(List<KeyValuePair<string, StoreValue>> p) => "[" + string.Join(", ", p.Select(e => Escaped(e.Key) + "=" + e.Value)) + "]";
    static string Escaped(string s) => string.Concat(s.Select(c => c < ' ' || c > '~' ? "\\u" + ((int)c).ToString("x4") : c.ToString()));

    [Fact]
    public void Any_profile_written_reads_back_the_same_keys_kinds_and_bits()
    {
        Profiles.Holds("6duy9MNEqUB2", profile =>
        {
            var back = ProfileJson.Parse(Encoding.UTF8.GetBytes(ProfileJson.Write(profile)));
            Assert.Equal(profile.Select(e => e.Key), back.Select(e => e.Key));
            for (int i = 0; i < profile.Count; i++)
                Assert.True(Same(profile[i].Value, back[i].Value), Escaped(profile[i].Key) + ": " + profile[i].Value + " came back as " + back[i].Value);
        }, Show);
    }

    // NaN is one value to the game: its payload bits need not survive.
    static bool Same(StoreValue a, StoreValue b) =>
        a.Equals(b) || (a.Kind == StoreKind.Float && b.Kind == StoreKind.Float && float.IsNaN(a.Float) && float.IsNaN(b.Float));

    public enum Damage { Cut, Byte, Junk, WrongKind, Duplicate }

    /// <summary>
    /// A good file with one fault, and the line of the fault (from 1): exactly, for the faults of one entry;
    /// as the earliest it can be seen, for a cut or a changed byte (JSON may read on past it a while).
    /// </summary>
    static (byte[] File, int Line, bool Exact) Damaged(List<KeyValuePair<string, StoreValue>> profile, Damage damage, int at, byte junk)
    {
        var text = ProfileJson.Write(profile);
        var lines = text.Split('\n').ToList();
        switch (damage)
        {
            case Damage.Cut:
                var bytes = Encoding.UTF8.GetBytes(text);
                int cut = at % Math.Max(1, bytes.Length - 2);
                return (bytes[..cut], LineAt(bytes, cut), false);
            case Damage.Byte:
                var b = Encoding.UTF8.GetBytes(text);
                b[at % b.Length] = junk;
                return (b, LineAt(b, at % b.Length), false);
            case Damage.Junk:
                int pos = at % (text.Length + 1);
                return (Encoding.UTF8.GetBytes(text[..pos] + "}{,\"" + (char)('a' + junk % 26) + text[pos..]), text[..pos].Count(c => c == '\n') + 1, false);
            case Damage.WrongKind:
            {
                if (profile.Count == 0) goto case Damage.Cut;
                int k = at % profile.Count;
                var e = profile[k];
                // A kind its value cannot have: a number is no text, a text (also "NaN") no int.
                bool quoted = e.Value.Kind == StoreKind.Text || (e.Value.Kind == StoreKind.Float && !float.IsFinite(e.Value.Float));
                string wrong = quoted ? "\"int\"" : "\"text\"";
                string kind = e.Value.Kind switch { StoreKind.Int => "\"int\"", StoreKind.Float => "\"float\"", _ => "\"text\"" };
                lines[k + 1] = lines[k + 1].Replace("\"kind\": " + kind, "\"kind\": " + wrong);
                return (Encoding.UTF8.GetBytes(string.Join('\n', lines)), k + 2, true);
            }
            default:
            {
                if (profile.Count == 0) goto case Damage.Cut;
                // Entry k stands on line k + 2 (line 1 is the "["); its copy goes right after it.
                int k = at % profile.Count;
                var entry = lines[k + 1].TrimEnd(',');
                bool lastEntry = k == profile.Count - 1;
                lines[k + 1] = entry + ",";
                lines.Insert(k + 2, entry + (lastEntry ? "" : ","));
                return (Encoding.UTF8.GetBytes(string.Join('\n', lines)), k + 3, true);
            }
        }
    }

    static int LineAt(byte[] bytes, int offset) => bytes.Take(offset).Count(b => b == (byte)'\n') + 1;

    [Fact]
    public void A_malformed_file_is_refused_naming_a_line_of_it_and_the_profile_is_unchanged()
    {
        using var data = new TempFolder();
        using (var store = ProfileStore.Open(data.Path).Store)
        {
            store.SetInt(ProfileKeys.Coins, 4321);
            store.SetText(ProfileKeys.MyName, "Dragracer7");
        }
        var file = data.File("import.json");
        int refused = 0;
        Gen.Select(Profiles.Where(p => p.Count > 0), Gen.Enum<Damage>(), Gen.Int[0, int.MaxValue], Gen.Byte).Holds("0000tOuQBPj2", t =>
        {
            var (profile, damage, at, junk) = t;
            var (bytes, line, exact) = Damaged(profile, damage, at, junk);
            File.WriteAllBytes(file, bytes);
            int lineCount = bytes.Count(c => c == (byte)'\n') + 1;
            var output = new StringWriter();
            var error = new StringWriter();
            int code = ProfileCommand.Import(data.Path, file, output, error);
            if (code == 0)
            {
                // A fault that left valid JSON of good entries (a changed digit, a changed letter of a text) is a good file.
                Assert.True(damage is Damage.Byte or Damage.Junk, damage + " was taken: " + output);
                using var store = ProfileStore.Open(data.Path).Store;
                store.ReplaceAll([new(ProfileKeys.Coins, StoreValue.OfInt(4321)), new(ProfileKeys.MyName, StoreValue.OfText("Dragracer7"))]);
                return;
            }
            refused++;
            var said = error.ToString();
            var m = System.Text.RegularExpressions.Regex.Match(said, @" line (\d+): ");
            Assert.True(m.Success, "no line named: " + said);
            int named = int.Parse(m.Groups[1].Value);
            if (exact) Assert.Equal(line, named);
            else Assert.InRange(named, line, lineCount);
            Assert.EndsWith("the profile was not changed", said.Trim());
            using var check = ProfileStore.Open(data.Path).Store;
            Assert.Equal(2, check.Count);
            Assert.Equal(4321, check.GetInt(ProfileKeys.Coins));
            Assert.Equal("Dragracer7", check.GetText(ProfileKeys.MyName));
        }, t => t.Item2 + " at " + t.Item3 + " of " + Show(t.Item1));
        Assert.True(refused > FixedSeed.Cases / 2, "only " + refused + " of the damaged files were refused");
    }
}
