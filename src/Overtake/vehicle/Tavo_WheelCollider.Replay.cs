using Overtake.Platform;

namespace Overtake.Vehicle;

// A recorded wheel on show: the model placed from recorded steer, spin and suspension, the skid heard from its slip.
public sealed partial class Tavo_WheelCollider
{
    /// <summary>Places the model for a recorded steer angle (degrees), spin (radians) and compression (metres).</summary>
    internal void ShowRecorded(float steer, float spin, float compression, float slip, float pitchScale)
    {
        var model = wheelModel;
        var wc = wheelCollider;
        if (model is not null && IsAlive(model) && wc is not null)
        {
            wc.PoseFor(steer, spin, compression, out var position, out var rotation);
            PlaceModel(model, position, rotation);
        }
        var source = skidSource;
        if (source is null || !IsAlive(source)) return;
        if (slip > Ground.slip && groundSound is not null)
        {
            if (source.Clip != groundSound) source.Clip = groundSound;
            source.Volume = SkidVolume(slip, Ground.slip) * groundSoundVolume;
            source.Pitch = (1f - 0.2f * Mathf.Clamp01(source.Volume)) * pitchScale;
            if (!source.IsPlaying) source.Play();
        }
        else source.Volume = 0f;
    }

    /// <summary>Back to the live wheel: the model where the engine wheel is, the skid silent until it slips again.</summary>
    internal void EndRecorded()
    {
        AlignWheelModel();
        if (skidSource is not null && IsAlive(skidSource)) skidSource.Volume = 0f;
    }
}
