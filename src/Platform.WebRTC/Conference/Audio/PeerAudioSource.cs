using Platform.Scenes;

namespace Vornholt.WebRTC.Audio;

/// <summary>
/// The scene object of one participant's audio. The audio itself plays in the call, per connection at
/// its volume; this object carries the spatial settings: spatial blend 1 (3D) when spatial, else 0 (2D).
/// </summary>
public class PeerAudioSource : SceneComponent
{
    private bool isSpatial;

    /// <summary>Should the audio source be configured for spatial audio?</summary>
    public bool IsSpatial
    {
        get => isSpatial;
        set
        {
            if (isSpatial == value)
                return;
            isSpatial = value;
            ApplySpatialSettings();
        }
    }

    public bool Spatialize { get; private set; }

    public bool SpatializePostEffects { get; private set; }

    public float SpatialBlend { get; private set; }

    protected override void Awake() => ApplySpatialSettings();

    private void ApplySpatialSettings()
    {
        Spatialize = isSpatial;
        SpatializePostEffects = isSpatial;
        SpatialBlend = isSpatial ? 1f : 0f;
    }
}
