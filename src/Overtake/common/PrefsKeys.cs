using System.Globalization;
using Overtake.Platform;

namespace Overtake.Common;

/// <summary>
/// Every preference key the game reads or writes. Per-car keys are the car object's name followed
/// directly by a suffix; stored data on players' machines depends on these exact texts.
/// </summary>
public static class PrefsKeys
{
    // Global keys (int unless noted).
    public const string Currency = "Currency";
    public const string SelectedPlayerCarIndex = "SelectedPlayerCarIndex";
    public const string SelectedModeIndex = "SelectedModeIndex";
    public const string BestScoreOneWay = "bestScoreOneWay";
    public const string BestScoreTwoWay = "bestScoreTwoWay";
    public const string BestScoreTimeAttack = "bestScoreTimeAttack";
    public const string BestScoreBomb = "bestScoreBomb";
    public const string TotalPlayedCount = "TotalPlayedCount";
    /// <summary>0 = keypad, 1 = accelerometer.</summary>
    public const string ControllerType = "ControllerType";
    /// <summary>String: when the last rewarded videos were watched, seconds of the wall clock (Unix time, to the millisecond), comma separated.</summary>
    public const string RewardedVideoTimes = "RewardedVideoTimes";
    /// <summary>The play count whose interstitial was last shown: one per milestone, across launches.</summary>
    public const string InterstitialServedAt = "InterstitialServedAt";

    // Per-car suffixes.
    public const string OwnedSuffix = "Owned";
    public const string SelectedWheelSuffix = "SelectedWheel";
    public const string SpeedLevelSuffix = "SpeedLevel";
    public const string HandlingLevelSuffix = "HandlingLevel";
    public const string BrakeLevelSuffix = "BrakeLevel";
    /// <summary>Colour as a float array (see <see cref="PrefsArrayStore"/>).</summary>
    public const string BodyColorSuffix = "BodyColor";
    public const string SirenSuffix = "Siren";
    public const string SirenAttachedSuffix = "SirenAttached";
    public const string NosSuffix = "NOS";
    public const string TurboSuffix = "Turbo";
    public const string OwnedColorSuffix = "OwnedColor";
    public const string OwnedWheelSuffix = "OwnedWheel";

    /// <summary>Best-score key of a mode index 0..3 (OneWay, TwoWay, TimeAttack, Bomb); null for any other.</summary>
    public static string? BestScore(int mode) => mode switch
    {
        0 => BestScoreOneWay,
        1 => BestScoreTwoWay,
        2 => BestScoreTimeAttack,
        3 => BestScoreBomb,
        _ => null,
    };

    public static string Owned(string car) => car + OwnedSuffix;
    public static string SelectedWheel(string car) => car + SelectedWheelSuffix;
    public static string SpeedLevel(string car) => car + SpeedLevelSuffix;
    public static string HandlingLevel(string car) => car + HandlingLevelSuffix;
    public static string BrakeLevel(string car) => car + BrakeLevelSuffix;
    public static string BodyColor(string car) => car + BodyColorSuffix;
    public static string Siren(string car) => car + SirenSuffix;
    public static string SirenAttached(string car) => car + SirenAttachedSuffix;
    public static string Nos(string car) => car + NosSuffix;
    public static string Turbo(string car) => car + TurboSuffix;

    /// <summary>Ownership of a paint: the colour's "RGBA(r, g, b, a)" text with three decimals and a period.</summary>
    public static string OwnedColor(string car, Color color) => car + OwnedColorSuffix + color.ToString();

    public static string OwnedWheel(string car, int wheelIndex) => car + OwnedWheelSuffix + wheelIndex.ToString(CultureInfo.InvariantCulture);
}
