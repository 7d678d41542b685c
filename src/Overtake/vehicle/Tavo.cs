/*
 * Gives game code one static entry point for cars, holding no state of its own. Calls that change
 * a given car mostly go through Check, which logs an error and turns the call into a no-op when
 * the car is missing. Player registration, transport, behaviour and controller choice are
 * forwarded to Tavo_SceneManager, while the mobile layout is written to Tavo_Settings. SpawnTavo
 * combines these steps for a fresh copy of a template.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>The operations the game calls to spawn, register, control and configure cars.</summary>
public static class Tavo
{
    private const string MissingVehicle = "Vehicle is missing!";

    /// <summary>
    /// Copies <paramref name="template"/> to the pose, activates it and hands it over: registered as the
    /// player's car when asked, controllable or not, engine running at once or off. Null when there is no template.
    /// </summary>
    public static Tavo_CarController? SpawnTavo(Tavo_CarController? template, Vector3 position, Quaternion rotation,
        bool registerAsPlayerVehicle, bool isControllable, bool isEngineRunning)
    {
        // A destroyed template can still be a non-null reference, so both cases are tested. The
        // GameObject overload ends here too when its object is null or carries no controller.
        if (template is null || template.IsDestroyed)
        {
            Log.Error(MissingVehicle);
            return null;
        }
        var car = EngineObject.Instantiate(template, position, rotation);
        // Activated explicitly, so the template itself may be kept inactive.
        car.GameObject.SetActive(true);
        car.canControl = isControllable;
        if (registerAsPlayerVehicle) RegisterPlayerVehicle(car);
        // The engine choice comes after registration, so it has the last word on the engine state
        // of the new car.
        if (isEngineRunning) car.StartEngine(true);
        else car.KillEngine();
        return car;
    }

    /// <summary>The same for a template object that carries a car controller.</summary>
    public static Tavo_CarController? SpawnTavo(GameObject? template, Vector3 position, Quaternion rotation,
        bool registerAsPlayerVehicle, bool isControllable, bool isEngineRunning)
        => SpawnTavo(template?.GetComponent<Tavo_CarController>(), position, rotation, registerAsPlayerVehicle, isControllable, isEngineRunning);

    public static void RegisterPlayerVehicle(Tavo_CarController? car)
    {
        // Passes neither control nor engine state; SpawnTavo relies on this form and sets both
        // itself.
        if (Check(car)) Tavo_SceneManager.Instance.RegisterPlayer(car!);
    }

    public static void RegisterPlayerVehicle(Tavo_CarController? car, bool isControllable)
    {
        if (Check(car)) Tavo_SceneManager.Instance.RegisterPlayer(car!, isControllable);
    }

    public static void RegisterPlayerVehicle(Tavo_CarController? car, bool isControllable, bool engineState)
    {
        if (Check(car)) Tavo_SceneManager.Instance.RegisterPlayer(car!, isControllable, engineState);
    }

    public static void DeRegisterPlayerVehicle() => Tavo_SceneManager.Instance.DeRegisterPlayer();

    public static void SetControl(Tavo_CarController? car, bool isControllable)
    {
        if (Check(car)) car!.canControl = isControllable;
    }

    public static void SetEngine(Tavo_CarController? car, bool engineState)
    {
        if (!Check(car)) return;
        if (engineState) car!.StartEngine();
        else car!.KillEngine();
    }

    /// <summary>
    /// Skips Check, so a null car reaches the scene manager and nothing is logged here.
    /// </summary>
    public static void Transport(Tavo_CarController? car, Vector3 position, Quaternion rotation) =>
        Tavo_SceneManager.Instance.Transport(car, position, rotation);

    public static void SetBehavior(int behaviorIndex)
    {
        Tavo_SceneManager.Instance.SetBehavior(behaviorIndex);
        // Logged after the call, so the line is missing if SetBehavior throws.
        Log.Info("Behavior has been changed to " + behaviorIndex);
    }

    public static void SetController(int controllerIndex)
    {
        Tavo_SceneManager.SetController(controllerIndex);
        Log.Info("Main Controller has been changed to " + controllerIndex);
    }

    public static void SetMobileController(MobileControllerType mobileController)
    {
        // Only stores the value; code that reads the setting sees the new layout at its next read.
        Tavo_Settings.Instance.mobileController = mobileController;
        Log.Info("Mobile Controller has been changed to " + mobileController);
    }

    /// <summary>Clears every skidmark in the scene.</summary>
    public static void CleanSkidmarks()
    {
        var manager = GameObject.FindFirstObjectByType<Tavo_SkidmarksManager>();
        // The manager is looked up on every call, and a scene without one makes this a silent
        // no-op.
        manager?.CleanSkidMark();
    }

    /// <summary>Clears the skidmarks of one ground material.</summary>
    public static void CleanSkidmarks(int index)
    {
        var manager = GameObject.FindFirstObjectByType<Tavo_SkidmarksManager>();
        manager?.CleanSkidMark(index);
    }

    /// <summary>
    /// True means the car is neither null nor destroyed, which is what the callers' car! depends
    /// on. False has already logged the error, so callers simply return.
    /// </summary>
    private static bool Check(Tavo_CarController? car)
    {
        if (car is not null && !car.IsDestroyed) return true;
        Log.Error(MissingVehicle);
        return false;
    }
}
