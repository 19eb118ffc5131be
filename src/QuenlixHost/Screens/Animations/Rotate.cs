using System.Numerics;
using Platform.Runtime;
using Platform.Scenes;

namespace QuenlixHost.Utilities.Animations;

/// <summary>Turns its node each frame by <see cref="Speed"/> degrees per second about each selected axis, in its own space or in world space.</summary>
public sealed class Rotate : SceneComponent
{
    [Flags]
    public enum Axes
    {
        None = 0,
        X = 1,
        Y = 2,
        Z = 4,
    }

    public enum Space
    {
        Self,
        World,
    }

    public float Speed { get; set; } = 100f;

    public Space RotationSpace { get; set; } = Space.Self;

    public Axes RotationAxes { get; set; } = Axes.None;

    protected override void Update()
    {
        if (RotationAxes == Axes.None)
            return;
        float radians = Speed * Time.DeltaTime * MathF.PI / 180f;
        float Angle(Axes axis) => RotationAxes.HasFlag(axis) ? radians : 0f;
        // Z, then X, then Y, as Euler angles are applied.
        var turn = Quaternion.CreateFromYawPitchRoll(Angle(Axes.Y), Angle(Axes.X), Angle(Axes.Z));
        var node = Node;
        if (RotationSpace == Space.Self || node.Parent is null)
        {
            node.LocalRotation = RotationSpace == Space.Self ? node.LocalRotation * turn : turn * node.LocalRotation;
            return;
        }
        var parent = node.Parent.WorldRotation;
        node.LocalRotation = Quaternion.Inverse(parent) * turn * parent * node.LocalRotation;
    }
}
