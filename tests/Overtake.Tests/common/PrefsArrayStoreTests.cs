/*
 * Pins down how PrefsArrayStore lays out colours, float arrays and bools in the preferences, and
 * how PrefsKeys spells its keys. Tests compare with literal strings and raw integers as well as
 * reading back, because a change made to writing and reading alike would pass a round trip and
 * still lose what players have saved. Absent and damaged values are kept apart: only an absent one
 * yields the default.
 */
using Overtake.Common;

namespace Overtake.Tests.Common;

public class PrefsArrayStoreTests : EngineTest
{
    [Fact]
    public void PureRedIsStoredAsTheSeventeenByteFloatArray()
    {
        Assert.True(PrefsArrayStore.SetColor("HatchBodyColor", new Color(1, 0, 0, 1)));
        // One type byte and four floats of four bytes make 17 bytes, which Base64 writes as 24
        // characters with one pad at the end.
        Assert.Equal("AAAAgD8AAAAAAAAAAAAAgD8=", Prefs.GetString("HatchBodyColor"));
        Assert.Equal(new Color(1, 0, 0, 1), PrefsArrayStore.GetColor("HatchBodyColor"));
    }

    /// <summary>
    /// Pairs a stored text with the log message it must cause; null stands for no message at all.
    /// </summary>
    public static TheoryData<string, string?> DamagedColours => new()
    {
        // 16 bytes: not one type byte plus whole floats.
        { Convert.ToBase64String(new byte[16]), "Corrupt preference file for Car" },
        // Tagged as a colour array, not a float array.
        { Convert.ToBase64String(new byte[] { 7, 0, 0, 128, 63, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 128, 63 }), "Car is not a Float array" },
        // An empty float array: no message, but no colour either.
        { "AA==", null },
        // Not Base64 at all.
        { "not base64!", "Corrupt preference file for Car" },
    };

    [Theory]
    [MemberData(nameof(DamagedColours))]
    public void ADamagedColourLogsItsReasonAndReadsAsClear(string stored, string? message)
    {
        Prefs.SetString("Car", stored);
        // Taken before the read, so the silent case can show that not a single line was added.
        var before = Log.LineCount;
        // White is offered as the default and must not come back: a key that exists but cannot be
        // read gives clear.
        Assert.Equal(new Color(0, 0, 0, 0), PrefsArrayStore.GetColor("Car", Color.White));
        if (message is null) Assert.Equal(before, Log.LineCount);
        else Assert.True(Log.Contains(message), message);
    }

    [Fact]
    public void AnAbsentColourIsTheDefaultAndAnAbsentArrayIsEmpty()
    {
        Assert.Equal(Color.Yellow, PrefsArrayStore.GetColor("none", Color.Yellow));
        Assert.Empty(PrefsArrayStore.GetFloatArray("none"));
        // With no default passed, an absent colour is clear as well.
        Assert.Equal(new Color(0, 0, 0, 0), PrefsArrayStore.GetColor("none"));
    }

    [Fact]
    public void FloatArraysRoundTrip()
    {
        // Float.Epsilon, the smallest positive float, would expose any rounding on the way through
        // the store.
        var values = new[] { 0.5f, -3.25f, 1e6f, float.Epsilon };
        PrefsArrayStore.SetFloatArray("k", values);
        Assert.Equal(values, PrefsArrayStore.GetFloatArray("k"));
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(5, true, false)]
    [InlineData(-1, true, false)]
    public void BoolsAreTrueOnlyForOne(int stored, bool defaultValue, bool expected)
    {
        // Each row's default is the opposite of the expected result, so returning the default
        // fails. A stored 5 reads as false even with true as its default.
        Prefs.SetInt("b", stored);
        Assert.Equal(expected, PrefsArrayStore.GetBool("b", defaultValue));
    }

    [Fact]
    public void BoolsStoreOneOrZeroAndAbsentReadsTheDefault()
    {
        Assert.True(PrefsArrayStore.GetBool("absent", true));
        PrefsArrayStore.SetBool("b", true);
        // Read as a plain integer, to check the stored form and not just what GetBool makes of it.
        Assert.Equal(1, Prefs.GetInt("b"));
        PrefsArrayStore.SetBool("b", false);
        Assert.Equal(0, Prefs.GetInt("b"));
    }

    [Fact]
    public void PerCarKeysFollowTheCarNameWithoutSeparator()
    {
        // Colours enter the key as text with three decimals, so a change in how Color prints would
        // orphan the colours already bought.
        Assert.Equal("Falcon(Clone)OwnedColorRGBA(1.000, 0.500, 0.000, 1.000)", PrefsKeys.OwnedColor("Falcon(Clone)", new Color(1, 0.5f, 0, 1)));
        Assert.Equal("Falcon(Clone)OwnedWheel3", PrefsKeys.OwnedWheel("Falcon(Clone)", 3));
        Assert.Equal("Falcon(Clone)SirenAttached", PrefsKeys.SirenAttached("Falcon(Clone)"));
        Assert.Equal("bestScoreTimeAttack", PrefsKeys.BestScore(2));
        // Mode 4 has no best score, and the answer is null, not an invented key.
        Assert.Null(PrefsKeys.BestScore(4));
    }
}
