using System.Numerics;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// With the ghost on, the best kept run of this mode and weather drives beside the player as a see-through car:
/// after every physics step it stands where that run's car stood after the same step. It has no collider and no
/// layer the traffic or the scoring look at, so nothing in the run feels it; the HUD shows the gap in metres.
/// Not shown while a kept run is itself being played.
/// </summary>
public sealed class Zel_Ghost : Behaviour
{
    public const float GhostOpacity = 0.35f;

    [NonSerialized] private GhostPoses? poses;
    [NonSerialized] private int startStep;
    [NonSerialized] private Transform? ghost;
    [NonSerialized] private Text? gapLabel;
    [NonSerialized] private bool off;

    /// <summary>The ghost's car, once it is built.</summary>
    public Transform? Car => ghost;
    public GhostPoses? Poses => poses;

    /// <summary>The physics step of the run the ghost stands at.</summary>
    public int Step => Physics.StepCount - startStep;

    protected internal override void Start()
    {
        startStep = Physics.StepCount;
        var run = Zel_GamePlayHandler.Instance;
        var recorder = GameObject.FindFirstObjectByType<RunRecorder>();
        if (!GhostRun.Enabled || run is null || recorder is null || recorder.IsPlaying) { off = true; return; }
        var best = GhostRun.BestFor(run.mode, run.dayOrNight);
        poses = best is null ? null : GhostRun.Poses(best);
        off = poses is null;
    }

    protected internal override void LateUpdate()
    {
        if (off) return;
        var player = Zel_GamePlayHandler.Instance?.player;
        if (player is null) return;
        if (ghost is null) Build(player);
        var (p, q) = poses!.At(Step - 1);
        ghost!.SetPositionAndRotation(p, q);
        if (gapLabel is not null)
        {
            float gap = p.Z - player.Transform.Position.Z;
            gapLabel.Value = gap >= 0f ? $"GHOST +{gap:0} M" : $"GHOST {gap:0} M";
        }
    }

    // The player's car again, its look only: every drawn part copied see-through under one root.
    private void Build(GameObject player)
    {
        var root = new GameObject(GameObject.Scene, "Ghost Car");
        ghost = root.Transform;
        var car = player.Transform;
        var toCar = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(car.Rotation));
        foreach (var r in player.GetComponentsInChildren<MeshRenderer>(false))
        {
            var mesh = r.Mesh;
            if (mesh is null) continue;
            var part = new GameObject(GameObject.Scene, "Ghost " + r.GameObject.Name);
            part.Transform.SetParent(ghost, false);
            part.Transform.LocalPosition = Vector3.Transform(r.Transform.Position - car.Position, toCar);
            part.Transform.LocalRotation = Quaternion.Inverse(car.Rotation) * r.Transform.Rotation;
            part.Transform.LocalScale = r.Transform.LossyScale;
            part.AddComponent<MeshFilter>().Mesh = mesh;
            var copy = part.AddComponent<MeshRenderer>();
            copy.SharedMaterial = r.SharedMaterial;
            copy.Opacity = GhostOpacity;
            copy.CastShadows = false;
        }
        var canvasObject = new GameObject(GameObject.Scene, "Ghost Canvas", ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 1f;
        var band = UiBuilder.Rect(canvasObject.Transform, "Ghost Gap", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(220f, 40f));
        UiBuilder.Panel(band, new Color(0.75f, 0.9f, 1f, 0.22f), new Color(0.4f, 0.6f, 0.8f, 0.3f), 14f).RaycastTarget = false;
        gapLabel = UiBuilder.Label(band, "Ghost Gap Label", "", 18f, new Color(0.9f, 0.97f, 1f, 1f), true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210f, 36f));
        gapLabel.RaycastTarget = false;
    }
}
