/*
 * Register names the traffic layers and ties the game properties, the player cars and the wheels
 * to their builders by resource path; it also prepares the music and registers the three state
 * reports. BuildProperties, the builder kept here, fills in the scoring and money values and makes
 * the effect sounds. It also calls SirenBar and Explosion, which put together the two effect
 * objects as templates in code.
 */
using System.Numerics;
using Overtake.Common;
using Overtake.Game;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The three game assets with their shipped values, registered by resource path.</summary>
public static class GameAssets
{
    /// <summary>Layer of the traffic cars' solid bodies; the game properties name it by its mask.</summary>
    public const int TrafficCarsLayer = 8;
    public const string TrafficCarsLayerName = "TrafficCars";
    /// <summary>Layer of the traffic cars' sensing boxes in front of them.</summary>
    public const int TrafficCarVolumeLayer = 9;
    public const string TrafficCarVolumeLayerName = "TrafficCarVolume";

    public static void Register()
    {
        DefineLayers();
        // The builders are passed as methods and not called here, so registering does not itself
        // synthesize sounds or build templates.
        Resources.Register(Zel_GameProperties.ResourcePath, BuildProperties);
        Resources.Register(Zel_PlayerCars.ResourcePath, PlayerCatalogue.Build);
        Resources.Register(Zel_Wheels.ResourcePath, WheelCatalogue.Build);
        Music.Prepare();
        RunStateReport.Register();
        ReplayStateReport.Register();
        MenuStateReport.Register();
    }

    /// <summary>
    /// Register and BuildProperties both call this. Repeating it is harmless to the result, as it
    /// gives the same names to the same two layers.
    /// </summary>
    public static void DefineLayers()
    {
        LayerMask.Define(TrafficCarsLayer, TrafficCarsLayerName);
        LayerMask.Define(TrafficCarVolumeLayer, TrafficCarVolumeLayerName);
    }

    /// <summary>
    /// Defines the layers itself, so the properties do not depend on Register having run first.
    /// </summary>
    private static Zel_GameProperties BuildProperties()
    {
        DefineLayers();
        // The traffic layer goes in as a bit mask and not as a layer number: 1 << 8 is 256. The
        // constant feeds both the mask and the layer's name, so changing it keeps them in step.
        return new Zel_GameProperties
        {
            Name = "Zel_GameProperties",
            _minimumSpeedForGainScore = 60,
            _minimumSpeedForHighSpeed = 120,
            _minimumCollisionForGameOver = 8,
            _defaultBodyColor = new Color(0.92f, 0.93f, 0.95f, 1f),
            _shakeCamera = true,
            _tiltCamera = true,
            _totalDistanceMoneyMP = 100,
            _totalNearMissMoneyMP = 50,
            _totalOverspeedMoneyMP = 10,
            _totalOppositeDirectionMP = 20,
            _1MMoneyForTesting = false,
            attachableSiren = SirenBar(),
            explosionEffect = Explosion(),
            mainMenuClips = Music.MainMenu,
            gameplayClips = Music.Gameplay,
            buttonClickAudioClip = GameSounds.ButtonClick(),
            nearMissAudioClip = GameSounds.NearMiss(),
            labelSlideAudioClip = GameSounds.LabelSlide(),
            countingPointsAudioClip = GameSounds.CountingPoints(),
            bombTimerAudioClip = GameSounds.BombTimer(),
            hornClip = GameSounds.Horn(),
            sirenAudioClip = GameSounds.Siren(),
            trafficCarsLayer = 1 << TrafficCarsLayer,
            refusalAudioClip = GameSounds.Refusal(),
            purchaseAudioClip = GameSounds.Purchase(),
        };
    }

    /// <summary>The siren's lights: a red and a blue lens, each with its light, flashing in turn.</summary>
    private static GameObject SirenBar()
    {
        // Fitting moves each light over one of the car's lamps, so the lenses ride on the lights.
        var root = Runtime.CreateTemplate("Siren Light Bar");
        var flasher = root.AddComponent<Zel_SirenFlasher>();
        // The sign of x does two jobs: it places the lamp left or right of the middle, and further
        // down it decides which of the flasher's fields the lamp fills. Red must therefore keep a
        // negative x and blue a positive one.
        foreach (var (name, x, color) in new[] { ("Siren Red", -0.3f, new Color(1f, 0.1f, 0.1f)), ("Siren Blue", 0.3f, new Color(0.15f, 0.3f, 1f)) })
        {
            var lamp = root.AddChild(name, new Vector3(x, 0.16f, 0f));
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = color;
            light.Intensity = 2f;
            light.Range = 8f;
            // The lens sits on the light: it moves with it when the bar is fitted over the car's lamps.
            lamp.AddComponent<MeshFilter>().Mesh = new MeshBuilder()
                .AddBeveledBox(new Vector3(0f, -0.02f, 0f), new Vector3(0.4f, 0.12f, 0.22f), 0.03f, color)
                .ToMesh(name + " Lens");
            var lens = lamp.AddComponent<MeshRenderer>();
            // The lens is unlit, so its look does not depend on the scene's lights. Its glow is
            // the lamp's colour times 1.6, which takes the red channel of the red lamp from 1 to
            // 1.6.
            lens.SharedMaterial = new Material(name + " Lens") { Color = Color.White, Emission = color * 1.6f, Kind = MaterialKind.Unlit };
            if (x < 0f) { flasher.redLight = light; flasher.redLamp = lens; }
            else { flasher.blueLight = light; flasher.blueLamp = lens; }
        }
        return root;
    }

    /// <summary>The bomb's blast: a fireball, smoke and the boom.</summary>
    private static GameObject Explosion()
    {
        // The fireball's particle system and the effect component sit on the root, while the smoke
        // and the flash are children, so the whole blast is copied and placed as one object.
        var root = Runtime.CreateTemplate("Explosion");
        var fire = root.AddComponent<ParticleSystem>();
        fire.Looping = false;
        fire.Duration = 0.4f;
        fire.StartLifetime = new FloatRange(0.5f, 1.1f);
        fire.StartSpeed = new FloatRange(4f, 11f);
        fire.StartSize = new FloatRange(1.5f, 3.5f);
        fire.StartColor = new Color(1f, 0.75f, 0.25f, 1f);
        // The end colour has zero alpha, so particles fade out while they grow to 2.2 times their
        // size instead of vanishing suddenly.
        fire.EndColor = new Color(0.6f, 0.1f, 0.02f, 0f);
        fire.EndSizeMultiplier = 2.2f;
        // At 180 particles a second for 0.4 seconds the fire emits about 72, well under the cap of
        // 120. Raise the cap too if the rate or duration grows beyond that.
        fire.EmissionRateOverTime = 180f;
        fire.MaxParticles = 120;
        fire.Shape = ParticleShapeType.Sphere;
        fire.ShapeRadius = 1f;
        // Negative gravity lets the hot particles drift upwards, while the drag slows their first
        // burst.
        fire.GravityModifier = -0.15f;
        fire.Drag = 2f;
        // In world space, particles already emitted stay where they are if the object moves.
        fire.SimulationSpace = ParticleSimulationSpace.World;
        fire.Material = new Material("Explosion Fire") { Kind = MaterialKind.Additive, Color = Color.White };

        var smokeObject = root.AddChild("Smoke");
        var smoke = smokeObject.AddComponent<ParticleSystem>();
        smoke.Looping = false;
        // Smoke outlasts the fire: its last particles can live until 1.2 + 3 = 4.2 seconds,
        // against 0.4 + 1.1 = 1.5 for the flames. Anything that removes the blast sooner cuts the
        // smoke short.
        smoke.Duration = 1.2f;
        smoke.StartLifetime = new FloatRange(1.5f, 3f);
        smoke.StartSpeed = new FloatRange(1.5f, 4f);
        smoke.StartSize = new FloatRange(2f, 4f);
        smoke.StartColor = new Color(0.15f, 0.14f, 0.13f, 0.8f);
        smoke.EndColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        smoke.EndSizeMultiplier = 3f;
        // 60 a second for 1.2 seconds also comes to about 72 particles, below the cap of 90.
        smoke.EmissionRateOverTime = 60f;
        smoke.MaxParticles = 90;
        smoke.Shape = ParticleShapeType.Sphere;
        smoke.ShapeRadius = 1.2f;
        smoke.GravityModifier = -0.08f;
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Material = new Material("Explosion Smoke") { Kind = MaterialKind.Transparent, Color = Color.White };

        var flash = root.AddChild("Flash", new Vector3(0f, 1f, 0f)).AddComponent<Light>();
        flash.Type = LightType.Point;
        flash.Color = new Color(1f, 0.6f, 0.2f);
        flash.Intensity = 6f;
        flash.Range = 30f;

        // The effect component is given the boom and the flash light directly, so it need not
        // search the children for them. The clip is synthesized here, while the template is built,
        // and not when a bomb goes off.
        var boom = root.AddComponent<Zel_ExplosionEffect>();
        boom.clip = GameSounds.Explosion();
        boom.flash = flash;
        return root;
    }
}
