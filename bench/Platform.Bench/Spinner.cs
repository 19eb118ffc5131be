using System.Numerics;
using Platform.Runtime;
using Platform.Scenes;

namespace Platform.Bench;

/// <summary>A typical per-frame component: turns its node a little every frame.</summary>
public sealed class Spinner : SceneComponent
{
    protected override void Update() =>
        Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime);
}
