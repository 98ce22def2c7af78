using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The flight of a snapped band: thrown, spinning, falling under gravity until it lies flat on
/// the table top (or on the floor once it has flown past the table's edge), then still. Cheaper
/// and calmer than physics bodies for forty rings that all start nested around one fruit.
/// </summary>
public sealed class DebrisMotion : Component
{
    private const float Gravity = 9.81f;

    public Vector3 velocity;
    public Vector3 angularVelocity;
    public float tableHeight;
    public Vector2 tableCentre;
    public Vector2 tableHalfSize = new(0.85f, 0.525f);
    public float floorHeight;
    public float restHeight = 0.004f;

    /// <summary>True once it has landed and stopped.</summary>
    public bool resting { get; private set; }

    protected override void OnUpdate()
    {
        if (resting)
            return;
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        velocity.Y -= Gravity * dt;
        var t = Transform;
        var p = t.Position + velocity * dt;
        if (angularVelocity.LengthSquared() > 0f)
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(angularVelocity), angularVelocity.Length() * dt) * t.Rotation);

        bool overTable = MathF.Abs(p.X - tableCentre.X) <= tableHalfSize.X && MathF.Abs(p.Z - tableCentre.Y) <= tableHalfSize.Y;
        float ground = (overTable && t.Position.Y >= tableHeight ? tableHeight : floorHeight) + restHeight;
        if (p.Y <= ground && velocity.Y < 0f)
        {
            p.Y = ground;
            // Down flat, keeping the way it points round the vertical.
            var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
            forward.Y = 0f;
            t.Rotation = forward.LengthSquared() > 1e-6f ? EulerMath.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Quaternion.Identity;
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            resting = true;
        }
        t.Position = p;
    }
}
