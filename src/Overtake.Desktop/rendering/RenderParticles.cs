/*
 * Loops over a particle system's particles and turns each visible one into a streak, a cube or a
 * camera-facing square, measured from the camera. Write does the culling, minimum width and tint,
 * and hands cubes to Cube, which adds six shaded faces. Both may flush the batch midway, so the
 * sprite program, its uniforms and the blending must be set before Write is called. Quads still in
 * the batch when Write returns wait for a later flush.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>Turns a particle system's live particles into camera-relative quads in the sprite batch.</summary>
internal static class RenderParticles
{
    /// <summary>Writes every particle; flushes the batch whenever it fills.</summary>
    public static void Write(ParticleSystem ps, RenderView view, RenderSpriteBatch batch)
    {
        var parts = ps.Particles;
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        var pose = local ? ps.Transform.DrawnLocalToWorld : Matrix4x4.Identity;
        var mode = ps.RenderMode;
        float lengthScale = ps.LengthScale;
        var right = view.Right;
        var up = view.Up;
        var origin = view.Position;
        float pixel = view.PixelSize * 0.75f;
        var tint = ps.Material?.Color ?? Overtake.Platform.Color.White;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            if (p.Color.A <= 0.003f || p.Size <= 0f) continue;
            // Quad drops what it is given when the batch is full, so room is made first; this
            // covers one quad, and Cube checks for its six.
            if (batch.IsFull) batch.Flush();
            // With the camera at zero, pos also serves below as the distance and the line of
            // sight.
            var pos = (local ? Vector3.Transform(p.Position, pose) : p.Position) - origin;
            var color = p.Color * tint;
            float h = p.Size * 0.5f;
            // Thinner than a pixel and a streak flickers in and out: widen it, thin its alpha.
            float minHalf = pos.Length() * pixel;
            if (h < minHalf)
            {
                // Alpha must be scaled before h is overwritten: h 0.01 against minHalf 0.04 keeps
                // a quarter of the alpha.
                color.A *= h / minHalf;
                h = minHalf;
            }
            uint rgba = RenderSpriteBatch.Pack(color);
            switch (mode)
            {
                case ParticleRenderMode.Streak:
                {
                    var vel = local ? Vector3.TransformNormal(p.Velocity, pose) : p.Velocity;
                    float speed = vel.Length();
                    // A particle almost at rest has no direction to normalise, so its tail points
                    // up the view.
                    var dir = speed > 1e-4f ? vel / speed : -up;
                    float len = MathF.Max(p.Size, speed * lengthScale);
                    // Perpendicular to both the motion and the line of sight, so the ribbon faces
                    // the camera; it shrinks to nothing when the two align, hence the fallback to
                    // right.
                    var side = Vector3.Cross(dir, pos);
                    float sl = side.Length();
                    side = sl > 1e-5f ? side * (h / sl) : right * h;
                    var tail = pos - dir * len;
                    batch.Quad(tail - side, pos - side, pos + side, tail + side, rgba);
                    break;
                }
                case ParticleRenderMode.Cube:
                    Cube(batch, pos, h, color);
                    break;
                default:
                {
                    var r = right * h;
                    var u = up * h;
                    batch.Quad(pos - r - u, pos - r + u, pos + r + u, pos + r - u, rgba);
                    break;
                }
            }
        }
    }

    private static void Cube(RenderSpriteBatch batch, Vector3 c, float h, Overtake.Platform.Color color)
    {
        // Keeps the six faces in one flush: at 15994 quads they just fit, at 15995 the batch is
        // flushed first.
        if (batch.Count + 6 > RenderSpriteBatch.Capacity) batch.Flush();
        var x = new Vector3(h, 0, 0);
        var y = new Vector3(0, h, 0);
        var z = new Vector3(0, 0, h);
        // Faces shaded by hand so the cubes read as solid without lighting.
        uint top = RenderSpriteBatch.Pack(color);
        uint side1 = RenderSpriteBatch.Pack(Shade(color, 0.8f));
        uint side2 = RenderSpriteBatch.Pack(Shade(color, 0.65f));
        uint bottom = RenderSpriteBatch.Pack(Shade(color, 0.45f));
        batch.Quad(c + y - x - z, c + y - x + z, c + y + x + z, c + y + x - z, top);
        batch.Quad(c - y - x - z, c - y + x - z, c - y + x + z, c - y - x + z, bottom);
        batch.Quad(c + x - y - z, c + x + y - z, c + x + y + z, c + x - y + z, side1);
        batch.Quad(c - x - y - z, c - x - y + z, c - x + y + z, c - x + y - z, side1);
        batch.Quad(c + z - x - y, c + z - x + y, c + z + x + y, c + z + x - y, side2);
        batch.Quad(c - z - x - y, c - z + x - y, c - z + x + y, c - z - x + y, side2);
    }

    private static Overtake.Platform.Color Shade(Overtake.Platform.Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
