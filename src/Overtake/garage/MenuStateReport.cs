/*
 * Publishes a snapshot of the garage as the report section "menu". Register hands Collect to
 * RunReport, and each call of Collect reads the current menu handler, the stored balance and the
 * UI focus afresh.
 */
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>The garage's state for the automation report ("state.menu"); absent outside the main menu.</summary>
public static class MenuStateReport
{
    public static void Register() => RunReport.AddSection("menu", Collect);

    public static SortedDictionary<string, object?>? Collect()
    {
        var menu = Zel_MainMenuHandler.Instance;
        if (menu is null) return null;
        // Ordinal comparison keeps the key order the same under every culture. "loading" is true
        // only while a scene load exists and is unfinished, so having no load gives false.
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["panel"] = menu.ShownMenu?.Name,
            ["carIndex"] = menu.carIndex,
            ["carName"] = menu.ShownEntry?.vehicleName,
            ["carObject"] = menu.ShownCarName,
            ["owned"] = menu.ShownCarOwned,
            ["balance"] = Prefs.GetInt(PrefsKeys.Currency, 0),
            ["loading"] = menu.asyncOperation is { IsDone: false },
            ["focus"] = UiNavigator.Focused?.GameObject.Name,
        };
        // carIndex may lie outside modAppliers: index 3 with three appliers gives null, and the
        // report then has no "applier" key.
        var a = menu.carIndex >= 0 && menu.carIndex < menu.modAppliers.Count ? menu.modAppliers[menu.carIndex] : null;
        if (a is not null)
        {
            // A wheelIndex of -1 means no wheel is selected, whatever the applier's own index
            // holds.
            state["applier"] = new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["speedLevel"] = a.speedLevel,
                ["handlingLevel"] = a.handlingLevel,
                ["brakeLevel"] = a.brakeLevel,
                ["maxSpeed"] = Math.Round(a.maxSpeed, 2),
                ["nos"] = a.nosOwned,
                ["turbo"] = a.turboOwned,
                ["siren"] = a.sirenOwned,
                ["sirenAttached"] = a.sirenAttached,
                ["wheelIndex"] = a.selectedWheel is null ? -1 : a.wheelIndex,
                ["paint"] = a.bodyColor.ToString(),
            };
        }
        return state;
    }
}
