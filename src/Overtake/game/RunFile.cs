using System.IO.Compression;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// A whole run kept by what went into it: the seed, the game version, the car and the stored values it was
/// fitted from, the mode and weather, the clocks and input at its first frame, then every frame's time and
/// input (<see cref="InputTape"/>), and the result it came to. Played back on the same version and architecture
/// it comes to that result again, to the bit.
/// </summary>
/// <remarks>
/// On disk: "OVRN", the format version (2 bytes), the game version (a short string), the length of the body and
/// its SHA-256, then the body, deflated. Reading refuses, with a message and without throwing, a file of another
/// format or game version, a damaged one (short, checksum wrong, values out of range) and one over the limits.
/// </remarks>
public sealed class RunFile
{
    public const ushort FormatVersion = 1;
    public const string Extension = ".run";
    /// <summary>No run file is larger than this on disk (the longest run a file may hold stays well below it).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>Nor inflates to more than this.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;
    /// <summary>Frames a run may hold: 3 hours at 144 frames a second (a hostile file cannot keep a replay busy for long).</summary>
    public const int MaxFrames = 3 * 3600 * 144;
    public const int MaxStoredValues = 512;
    public const int MaxStringBytes = 4096;

    private static readonly byte[] Magic = "OVRN"u8.ToArray();

    /// <summary>This build's version: game version, its code's identity, the physics library, the runtime and the architecture.</summary>
    public static string GameVersion { get; } = MakeVersion();

    public string Version = GameVersion;
    public int Seed;
    public DateTime StartedUtc;
    public Mode Mode;
    public DayOrNight Weather;
    /// <summary>The daily road of the start's UTC date.</summary>
    public bool Daily;
    public int SceneIndex;
    public int CarIndex;
    public string CarName = "";
    public int ScreenWidth, ScreenHeight, Quality;
    /// <summary>The stored values the run read (the car, its fittings, the mode), as they were at its start.</summary>
    public List<(string Key, object Value)> Stored = new();
    public ClockSnapshot Clock;
    public InputStart Input = null!;
    public int Frames;
    public byte[] Tape = Array.Empty<byte>();
    public RunResult Result;

    private static string MakeVersion()
    {
        var game = typeof(RunFile).Assembly;
        var info = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        int plus = info.IndexOf('+');
        if (plus >= 0) info = info[..plus];
        var code = game.ManifestModule.ModuleVersionId.ToString("N")[..12];
        var physics = typeof(Jitter2.World).Assembly.GetName().Version?.ToString() ?? "?";
        return $"{info}-{code} physics {physics} .NET {Environment.Version} {RuntimeInformation.ProcessArchitecture}".ToLowerInvariant();
    }

    public byte[] ToBytes()
    {
        var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate))
        {
            w.Write(Seed);
            w.Write(StartedUtc.Ticks);
            w.Write((byte)Mode);
            w.Write((byte)Weather);
            w.Write(Daily);
            w.Write(SceneIndex);
            w.Write(CarIndex);
            WriteString(w, CarName);
            w.Write(ScreenWidth);
            w.Write(ScreenHeight);
            w.Write(Quality);
            w.Write7BitEncodedInt(Stored.Count);
            foreach (var (key, value) in Stored)
            {
                WriteString(w, key);
                switch (value)
                {
                    case int i: w.Write((byte)0); w.Write(i); break;
                    case float f: w.Write((byte)1); w.Write(f); break;
                    default: w.Write((byte)2); WriteString(w, value as string ?? ""); break;
                }
            }
            Clock.Write(w);
            Input.Write(w);
            w.Write(Frames);
            w.Write7BitEncodedInt(Tape.Length);
            w.Write(Tape);
            Result.Write(w);
        }
        var payload = body.ToArray();
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            WriteString(w, Version);
            w.Write(payload.Length);
            w.Write(SHA256.HashData(payload));
            w.Write(payload);
        }
        return file.ToArray();
    }

    /// <summary>Reads a run file; on refusal returns null and says why in <paramref name="refusal"/>.</summary>
    public static RunFile? Read(ReadOnlySpan<byte> bytes, out string refusal)
    {
        refusal = "";
        if (bytes.Length > MaxFileBytes) { refusal = $"it is larger than {MaxFileBytes / (1024 * 1024)} MB"; return null; }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes.ToArray(), false));
            if (bytes.Length < Magic.Length + 2 || !bytes[..Magic.Length].SequenceEqual(Magic)) { refusal = "it is not a run file"; return null; }
            r.ReadBytes(Magic.Length);
            ushort format = r.ReadUInt16();
            if (format != FormatVersion) { refusal = $"it is of file format {format}, this game reads format {FormatVersion}"; return null; }
            var version = ReadString(r, 256);
            if (version is null) { refusal = "it is damaged (its header cannot be read)"; return null; }
            if (version != GameVersion) { refusal = $"it was recorded by another version of the game ({version}); runs replay exactly only on the version that recorded them"; return null; }
            int length = r.ReadInt32();
            var sum = r.ReadBytes(32);
            if (length < 0 || length > bytes.Length || sum.Length != 32) { refusal = "it is damaged (cut short)"; return null; }
            var payload = r.ReadBytes(length);
            if (payload.Length != length || r.BaseStream.Position != r.BaseStream.Length) { refusal = "it is damaged (its length is wrong)"; return null; }
            if (!SHA256.HashData(payload).AsSpan().SequenceEqual(sum)) { refusal = "it is damaged (its checksum does not match)"; return null; }
            var run = ReadBody(payload, version, out refusal);
            return run;
        }
        catch (EndOfStreamException) { refusal = "it is damaged (cut short)"; return null; }
    }

    private static RunFile? ReadBody(byte[] payload, string version, out string refusal)
    {
        refusal = "it is damaged (a value is out of range)";
        var body = new MemoryStream();
        try
        {
            using (var deflate = new DeflateStream(new MemoryStream(payload, false), CompressionMode.Decompress))
            {
                var buffer = new byte[64 * 1024];
                int n;
                while ((n = deflate.Read(buffer, 0, buffer.Length)) > 0)
                {
                    if (body.Length + n > MaxBodyBytes) { refusal = "it is damaged (it unpacks to more than a run can hold)"; return null; }
                    body.Write(buffer, 0, n);
                }
            }
        }
        catch (InvalidDataException) { refusal = "it is damaged (its body cannot be unpacked)"; return null; }
        body.Position = 0;
        using var r = new BinaryReader(body);
        try
        {
            var run = new RunFile { Version = version };
            run.Seed = r.ReadInt32();
            long ticks = r.ReadInt64();
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return null;
            run.StartedUtc = new DateTime(ticks, DateTimeKind.Utc);
            byte mode = r.ReadByte(), weather = r.ReadByte();
            if (mode > (byte)Mode.Bomb || weather > (byte)DayOrNight.Snowy) return null;
            run.Mode = (Mode)mode;
            run.Weather = (DayOrNight)weather;
            byte daily = r.ReadByte();
            if (daily > 1) return null;
            run.Daily = daily == 1;
            run.SceneIndex = r.ReadInt32();
            run.CarIndex = r.ReadInt32();
            var car = ReadString(r, 256);
            if (car is null || run.CarIndex < 0 || run.SceneIndex < 0) return null;
            run.CarName = car;
            run.ScreenWidth = r.ReadInt32();
            run.ScreenHeight = r.ReadInt32();
            run.Quality = r.ReadInt32();
            if (run.ScreenWidth is < 1 or > 16384 || run.ScreenHeight is < 1 or > 16384 || run.Quality is < 0 or > 16) return null;
            int count = InputTape.Read7(r);
            if (count < 0 || count > MaxStoredValues) return null;
            for (int i = 0; i < count; i++)
            {
                var key = ReadString(r, 256);
                if (key is null) return null;
                object? value = r.ReadByte() switch
                {
                    0 => r.ReadInt32(),
                    1 => r.ReadSingle(),
                    2 => ReadString(r, MaxStringBytes),
                    _ => null,
                };
                if (value is null) return null;
                run.Stored.Add((key, value));
            }
            run.Clock = ClockSnapshot.Read(r);
            if (!run.Clock.Plausible) return null;
            var start = InputStart.Read(r);
            if (start is null) return null;
            run.Input = start;
            run.Frames = r.ReadInt32();
            if (run.Frames < 1 || run.Frames > MaxFrames) return null;
            int tape = InputTape.Read7(r);
            if (tape < 0 || tape > MaxBodyBytes) return null;
            run.Tape = r.ReadBytes(tape);
            if (run.Tape.Length != tape) return null;
            if (RunResult.Read(r) is not { } result || result.Frames != run.Frames) return null;
            run.Result = result;
            if (body.Position != body.Length) return null;
            refusal = "";
            return run;
        }
        catch (EndOfStreamException) { refusal = "it is damaged (cut short)"; return null; }
    }

    private static void WriteString(BinaryWriter w, string s)
    {
        var b = System.Text.Encoding.UTF8.GetBytes(s);
        w.Write7BitEncodedInt(b.Length);
        w.Write(b);
    }

    private static string? ReadString(BinaryReader r, int max)
    {
        int n = InputTape.Read7(r);
        if (n < 0 || n > max) return null;
        var b = r.ReadBytes(n);
        if (b.Length != n) return null;
        try { return new System.Text.UTF8Encoding(false, true).GetString(b); }
        catch (ArgumentException) { return null; }
    }
}
