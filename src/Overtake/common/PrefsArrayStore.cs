using System.Buffers.Binary;
using Overtake.Platform;

namespace Overtake.Common;

/// <summary>
/// Booleans and float arrays on top of the preference store. A float array is stored as Base64 text of
/// one type byte followed by little-endian IEEE singles; a colour is the array [r, g, b, a].
/// </summary>
public static class PrefsArrayStore
{
    public static bool SetBool(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        return true;
    }

    /// <summary>True exactly when the stored integer is 1 (2 or -1 read as false).</summary>
    public static bool GetBool(string key, bool defaultValue = false) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static bool SetFloatArray(string key, float[] values)
    {
        values ??= Array.Empty<float>();
        var bytes = new byte[1 + 4 * values.Length];
        bytes[0] = (byte)ArrayType.Float;
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(1 + 4 * i, 4), values[i]);
        try
        {
            Prefs.SetString(key, Convert.ToBase64String(bytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The stored floats; empty when the key is absent or the entry is damaged (one log line).</summary>
    public static float[] GetFloatArray(string key)
    {
        if (!Prefs.HasKey(key)) return Array.Empty<float>();
        byte[] bytes;
        try { bytes = Convert.FromBase64String(Prefs.GetString(key)); }
        catch (FormatException)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<float>();
        }
        if (bytes.Length == 0 || (bytes.Length - 1) % 4 != 0)
        {
            Log.Error("Corrupt preference file for " + key);
            return Array.Empty<float>();
        }
        if (bytes[0] != (byte)ArrayType.Float)
        {
            Log.Error(key + " is not a " + nameof(ArrayType.Float) + " array");
            return Array.Empty<float>();
        }
        var values = new float[(bytes.Length - 1) / 4];
        for (int i = 0; i < values.Length; i++)
            values[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(1 + 4 * i, 4));
        return values;
    }

    public static bool SetColor(string key, Color color) => SetFloatArray(key, new[] { color.R, color.G, color.B, color.A });

    /// <summary>The stored colour; (0, 0, 0, 0) when the entry holds fewer than four floats.</summary>
    public static Color GetColor(string key)
    {
        var v = GetFloatArray(key);
        return v.Length < 4 ? new Color(0, 0, 0, 0) : new Color(v[0], v[1], v[2], v[3]);
    }

    public static Color GetColor(string key, Color defaultValue) => Prefs.HasKey(key) ? GetColor(key) : defaultValue;
}
