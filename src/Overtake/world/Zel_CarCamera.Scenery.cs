using System.Numerics;
using Overtake.Platform;

namespace Overtake.World;

// The sign gantries the camera would look through, faded while they are in the way.
public sealed partial class Zel_CarCamera
{
    /// <summary>How far ahead the sight line is also tested, so a gantry is faded before it comes between, s.</summary>
    public const float FadeLeadSeconds = 0.25f;
    /// <summary>Clearance kept round the sight line and the camera, m.</summary>
    public const float SightMargin = 0.4f;

    [NonSerialized] private Zel_SceneryFade[]? sceneryFades;

    /// <summary>Fades what stands between the camera at <paramref name="eye"/> and the car (or round the camera), shows the rest.</summary>
    private void FadeSceneryInTheWay(Vector3 eye)
    {
        // The road pool's segments are all made before the first followed frame and never after.
        if (sceneryFades is null)
        {
            sceneryFades = GameObject.FindObjectsByType<Zel_SceneryFade>(true);
            // Each finds its renderers now, not when its segment first comes round.
            for (int i = 0; i < sceneryFades.Length; i++) sceneryFades[i].Prepare();
        }
        if (sceneryFades.Length == 0 || !IsAlive(playerCar)) return;
        float dt = MathF.Min(Time.UnscaledDeltaTime, 0.1f);
        var car = playerCar!.Position;
        var low = car + new Vector3(0f, 0.3f, 0f);
        var high = car + new Vector3(0f, 1.5f, 0f);
        var lead = gameover || playerRigid is null ? Vector3.Zero : playerRigid.Velocity * FadeLeadSeconds;
        for (int i = 0; i < sceneryFades.Length; i++)
        {
            var fade = sceneryFades[i];
            if (!IsAlive(fade) || !fade.GameObject.ActiveInHierarchy) continue;
            bool inTheWay = false;
            for (int k = 0; k < fade.PartCount && !inTheWay; k++)
            {
                var b = fade.PartBounds(k);
                b.Expand(2f * SightMargin);
                inTheWay = b.Contains(eye)
                    || b.IntersectsSegment(eye, low) || b.IntersectsSegment(eye, high)
                    || b.IntersectsSegment(eye + lead, low + lead) || b.IntersectsSegment(eye + lead, high + lead);
            }
            fade.Fade(inTheWay, dt);
        }
    }

    private void ShowAllScenery()
    {
        if (sceneryFades is null) return;
        for (int i = 0; i < sceneryFades.Length; i++)
            if (IsAlive(sceneryFades[i])) sceneryFades[i].Show();
    }
}
