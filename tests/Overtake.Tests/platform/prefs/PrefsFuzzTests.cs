/*
 * Builds a full save as JSON text, damages it in eight ways and runs the game on each result for
 * three headless frames. FullSave supplies the keys and Json writes them out, with a hook that
 * lets a test put raw text in place of one int. The single test picks the damage by the loop
 * number, writes the bytes into a folder of their own, runs the game and then compares the log,
 * the damaged copies and the remaining keys. The random seed is fixed, so a variant number in a
 * failure message leads to the same bytes again. PrefsSalvageTests uses FullSave too.
 */
using System.Text;
using Overtake.Desktop;

namespace Overtake.Tests.Platform;

/// <summary>
/// A few hundred damaged variants of a full save, each starting the game headless: it starts, keeps every key
/// that could still be read, and leaves the original bytes in a damaged copy.
/// </summary>
public class PrefsFuzzTests : EngineTest
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-fuzz-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static readonly string[] Cars = { "Rookie", "Vector", "Raptor", "Bulldog", "Stinger", "Phantom" };

    /// <summary>Every key of a player who owns every car and modification.</summary>
    public static (Dictionary<string, int> Ints, Dictionary<string, string> Strings) FullSave()
    {
        var ints = new Dictionary<string, int>
        {
            ["Currency"] = 987654, ["SelectedPlayerCarIndex"] = 4, ["SelectedModeIndex"] = 2, ["TotalPlayedCount"] = 321,
            ["bestScoreOneWay"] = 51000, ["bestScoreTwoWay"] = 42000, ["bestScoreTimeAttack"] = 33000, ["bestScoreBomb"] = 24000,
            ["ControllerType"] = 1,
        };
        var strings = new Dictionary<string, string>();
        var paints = new[] { "RGBA(0.920, 0.930, 0.950, 1.000)", "RGBA(0.060, 0.060, 0.070, 1.000)", "RGBA(0.100, 0.300, 0.850, 1.000)", "RGBA(0.667, 1.000, 0.000, 1.000)" };
        // Each car adds 19 ints (nine plain ones, four paints and six wheels) and one string. With
        // the nine general ints that makes 123 ints and 6 strings, 129 keys in all.
        foreach (var car in Cars)
        {
            var p = car + "(Clone)";
            ints[p + "Owned"] = 1;
            ints[p + "SelectedWheel"] = 3;
            ints[p + "SpeedLevel"] = 5;
            ints[p + "HandlingLevel"] = 4;
            ints[p + "BrakeLevel"] = 3;
            ints[p + "Siren"] = 1;
            ints[p + "SirenAttached"] = 1;
            ints[p + "NOS"] = 1;
            ints[p + "Turbo"] = 1;
            foreach (var c in paints) ints[p + "OwnedColor" + c] = 1;
            for (int w = 0; w < 6; w++) ints[p + "OwnedWheel" + w] = 1;
            strings[p + "BodyColor"] = "AAAAgD8AAAAAAAAAAAAAgD8=";
        }
        return (ints, strings);
    }

    /// <summary>
    /// Writes the JSON by hand because a serializer would refuse the broken values the tests need.
    /// Nothing is escaped, so keys and strings must not contain quotes or backslashes.
    /// </summary>
    public static string Json(Dictionary<string, int> ints, Dictionary<string, string> strings, Func<string, string, string>? value = null)
    {
        var sb = new StringBuilder("{\n  \"version\": 1,\n  \"int\": {");
        bool first = true;
        foreach (var (k, v) in ints)
        {
            // The hook's text goes in raw, so it can hold a wrong type or even a second key.
            // Without a hook the number itself is written.
            sb.Append(first ? "\n    " : ",\n    ").Append('"').Append(k).Append("\": ").Append(value?.Invoke(k, v.ToString()) ?? v.ToString());
            first = false;
        }
        sb.Append("\n  },\n  \"float\": {},\n  \"string\": {");
        first = true;
        foreach (var (k, v) in strings)
        {
            sb.Append(first ? "\n    " : ",\n    ").Append('"').Append(k).Append("\": \"").Append(v).Append('"');
            first = false;
        }
        return sb.Append("\n  }\n}\n").ToString();
    }

    /// <summary>
    /// The order matters: the test casts n % 8 to this type, and its default branch handles
    /// Garbage. A ninth member would never be picked unless the 8 changes too.
    /// </summary>
    private enum Damage { Truncated, FlippedBytes, WrongType, Duplicate, HugeNumber, DeepNesting, Encoding, Garbage }

    /// <summary>
    /// The two long numbers lie one step outside either end of the int range.
    /// </summary>
    private static readonly string[] WrongTypes = { "\"100\"", "1.5", "2147483648", "-2147483649", "null", "[]", "{}", "true", "\"\"" };
    private static readonly string[] HugeNumbers = { "1e39", "1e400", "-1e400", "1e308", "123456789012345678901234567890" };

    [Fact]
    public void HundredsOfDamagedSavesEachStartTheGameAndKeepWhatIsReadable()
    {
        var (ints, strings) = FullSave();
        var keys = ints.Keys.ToArray();
        var random = new Random(20261230);
        // 320 rounds over eight kinds give 40 variants of each.
        for (int n = 0; n < 320; n++)
        {
            var damage = (Damage)(n % 8);
            var dir = Path.Combine(root, n.ToString());
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, Prefs.FileName);
            var text = Json(ints, strings);
            // Stays null when the damage is not aimed at one key.
            string? hit = null;
            int? lastValue = null;
            byte[] bytes;
            switch (damage)
            {
                case Damage.Truncated:
                    // The upper bound is exclusive, so at least one byte is cut, and a length of 0
                    // gives an empty file. The text is pure ASCII, so its length in characters is
                    // also its length in bytes.
                    bytes = Encoding.UTF8.GetBytes(text)[..random.Next(0, text.Length)];
                    break;
                case Damage.FlippedBytes:
                    bytes = Encoding.UTF8.GetBytes(text);
                    // One to three flips. XOR with 1 to 255 always changes the byte, though two
                    // flips can land on the same one.
                    for (int f = random.Next(1, 4); f > 0; f--) bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
                    break;
                case Damage.WrongType:
                    hit = keys[random.Next(keys.Length)];
                    var wrong = WrongTypes[random.Next(WrongTypes.Length)];
                    bytes = Encoding.UTF8.GetBytes(Json(ints, strings, (k, v) => k == hit ? wrong : v));
                    break;
                case Damage.Duplicate:
                    hit = keys[random.Next(keys.Length)];
                    lastValue = random.Next(0, 6);
                    // The hook returns the old value plus a second entry for the same key. For
                    // Currency with lastValue 3 it writes 987654, a comma, and then "Currency": 3.
                    bytes = Encoding.UTF8.GetBytes(Json(ints, strings, (k, v) => k == hit ? v + ",\n    \"" + k + "\": " + lastValue : v));
                    break;
                case Damage.HugeNumber:
                    hit = keys[random.Next(keys.Length)];
                    var huge = HugeNumbers[random.Next(HugeNumbers.Length)];
                    bytes = Encoding.UTF8.GetBytes(Json(ints, strings, (k, v) => k == hit ? huge : v));
                    break;
                case Damage.DeepNesting:
                    hit = keys[random.Next(keys.Length)];
                    // Ranges from a shallow 20 levels to 199,999, so the limit of the JSON reader
                    // may or may not be passed.
                    int depth = random.Next(20, 200_000);
                    bytes = Encoding.UTF8.GetBytes(Json(ints, strings, (k, v) => k == hit ? new string('[', depth) + new string(']', depth) : v));
                    break;
                case Damage.Encoding:
                    // This damage comes at n = 6, 14, 22, 30 and so on, where n / 8 % 4 runs
                    // through 0, 1, 2, 3: UTF-16 little endian, UTF-16 big endian, UTF-32 and
                    // UTF-8 with a mark.
                    var encoding = (n / 8 % 4) switch
                    {
                        0 => new UnicodeEncoding(false, true),
                        1 => new UnicodeEncoding(true, true),
                        2 => (Encoding)new UTF32Encoding(false, true),
                        _ => new UTF8Encoding(true),
                    };
                    // GetBytes does not write the byte order mark, so the preamble is put in
                    // front.
                    bytes = encoding.GetPreamble().Concat(encoding.GetBytes(text)).ToArray();
                    break;
                default:
                    bytes = new byte[random.Next(1, 5000)];
                    random.NextBytes(bytes);
                    break;
            }
            File.WriteAllBytes(path, bytes);
            // Without this, a damage message from an earlier variant would count as one for this
            // variant.
            Log.ClearRecent();

            int code = GameHost.Run(new LaunchOptions { Headless = true, Frames = 3, DataDir = dir }, Engine);
            string what = $"variant {n} ({damage}{(hit is null ? "" : " of " + hit)})";
            Assert.True(code == 0, what);
            Assert.True(Runtime.ExceptionCount == 0, what + ": " + Runtime.LastException);

            bool reported = Log.Recent.Any(l => l.Contains("is damaged"));
            var copies = Directory.GetFiles(dir, Prefs.FileName + ".damaged*");
            // Checked both ways: a report without a copy fails, and so does a copy without a
            // report. Damage that leaves the file readable, such as cutting only the last newline,
            // may pass with neither.
            Assert.True(reported == (copies.Length > 0), what + ": " + string.Join(" | ", Log.Recent));
            // Single also fails if the run left more than one copy.
            if (reported) Assert.Equal(bytes, File.ReadAllBytes(copies.Single()));

            // A value-level damage loses that one key; every other key is read as it was.
            if (damage is Damage.WrongType or Damage.Duplicate or Damage.HugeNumber or Damage.DeepNesting)
            {
                // Nesting too deep for the reader can make the whole file unreadable, and then no
                // key is expected back.
                bool lostWholeFile = damage == Damage.DeepNesting && Log.Recent.Any(l => l.Contains("not readable JSON"));
                // A separate store opens the folder after the game has ended, so this reads what a
                // next start would find.
                var saved = new PreferenceStore(Prefs.FileName);
                saved.Open(dir);
                foreach (var (k, v) in ints)
                {
                    if (k == hit || lostWholeFile) continue;
                    // No value in the full save is -1, so a missing key cannot pass as a correct
                    // one.
                    Assert.True(saved.GetInt(k, -1) == v, $"{what}: {k} reads {saved.GetInt(k, -1)}, not {v}");
                }
                if (damage == Damage.Duplicate && hit == "Currency") Assert.Equal(lastValue, saved.GetInt(hit));
            }
            // UTF-8 with a mark is the one encoding here that must still read in full.
            if (damage == Damage.Encoding && n / 8 % 4 == 3) Assert.Equal(ints["Currency"], Prefs.GetInt("Currency"));
        }
    }
}
