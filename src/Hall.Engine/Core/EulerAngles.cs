/*
 * Converts between degree angles and quaternions. A round trip keeps the rotation but not always
 * the numbers: (100, 0, 0) comes back as about (80, 180, 180), since pitch is read with an
 * arcsine.
 */
using System.Numerics;

namespace Hall.Engine.Core;

/// <summary>Euler angles in degrees, applied around Z, then X, then Y.</summary>
public static class EulerAngles
{
    private const float Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y / Deg, degrees.X / Deg, degrees.Z / Deg);

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Inverse of yaw (Y) · pitch (X) · roll (Z) as built by CreateFromYawPitchRoll.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        // Near a pitch of ±90° yaw and roll turn about the same axis, so yaw takes the whole turn.
        // This branch also keeps rounding past ±1 away from Asin, which would return NaN.
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        // The remainder keeps its sign, so -90 becomes 270.
        if (d < 0) d += 360f;
        return MathF.Abs(d - 360f) < 1e-3f || MathF.Abs(d) < 1e-4f ? 0 : d;
    }
}
