using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>How tyres behave on one ground: grip, skid threshold, rolling drag, and the skid's sound, dust and marks.</summary>
[Serializable]
public sealed class GroundMaterialFrictions
{
    /// <summary>The physic material on the ground colliders this entry stands for.</summary>
    public PhysicMaterial? groundMaterial;
    public float forwardStiffness = 1f;
    public float sidewaysStiffness = 1f;
    /// <summary>Wheel slip above which the tyre skids: marks, sound and particles.</summary>
    public float slip = 0.25f;
    /// <summary>Wheel damping rate on this ground (rolling drag).</summary>
    public float damp = 0.1f;
    /// <summary>Skid sound volume at full slip.</summary>
    public float volume = 1f;
    public GameObject? groundParticles;
    public AudioClip? groundSound;
    /// <summary>Skidmark mesh template for this ground.</summary>
    public Tavo_Skidmarks? skidmark;
}
