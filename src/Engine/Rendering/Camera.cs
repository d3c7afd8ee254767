namespace ClutchDrop.Engine;

/// <summary>A view into the scene; the host draws with the camera on "Main Camera".</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    public bool Orthographic;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public Rgba BackgroundColor = new(0.45f, 0.65f, 0.9f);
    /// <summary>Width over height of the target, set by the host each frame.</summary>
    public float Aspect = 16f / 9f;

    /// <summary>When set, the camera draws into this picture (shown by a RawImage) instead of the window.</summary>
    public RenderTexture? TargetTexture;

    public override void Awake() => RenderRegistry.Join(this, static r => r.Cameras);
    public override void OnDestroy() => RenderRegistry.Leave(this, static r => r.Cameras);
}
