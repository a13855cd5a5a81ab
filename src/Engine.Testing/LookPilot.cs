using System.Numerics;

namespace GraveyardShift.Engine.Testing;

/// <summary>
/// Turns a first-person view toward a point the way a player would: by feeding the look axes a
/// little every frame, never by setting a rotation. The body turns about the vertical (yaw), the
/// camera tilts (pitch); <paramref name="degreesPerUnit"/> is how far one look unit turns them.
/// </summary>
public sealed class LookPilot(InputScript input, Transform body, Transform camera, float degreesPerUnit)
{
    /// <summary>The most a frame turns, in degrees, so the view sweeps rather than snaps.</summary>
    public float MaxDegreesPerFrame { get; set; } = 6f;

    /// <summary>Feeds one frame's look toward the point; true once the view is on it within the tolerance.</summary>
    public bool Toward(Vector3 point, float toleranceDegrees = 0.5f)
    {
        var eye = camera.Position;
        var to = point - eye;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return true;
        }

        var forward = body.Forward;
        forward.Y = 0f;
        var yawError = MathX.SignedAngle(Vector3.Normalize(forward), Vector3.Normalize(flat), Rotations.Up);
        var wantedPitch = -MathF.Atan2(to.Y, flat.Length()) * (180f / MathF.PI);
        var pitchError = wantedPitch - Pitch();
        if (MathF.Abs(yawError) <= toleranceDegrees && MathF.Abs(pitchError) <= toleranceDegrees)
        {
            return true;
        }

        var yaw = Math.Clamp(yawError, -MaxDegreesPerFrame, MaxDegreesPerFrame);
        var pitch = Math.Clamp(pitchError, -MaxDegreesPerFrame, MaxDegreesPerFrame);

        // The look axis raises the view for positive values; pitch counts downward.
        input.Look(yaw / degreesPerUnit, -pitch / degreesPerUnit);
        return false;
    }

    /// <summary>The camera's tilt below the horizon, in degrees.</summary>
    private float Pitch()
    {
        var f = camera.Forward;
        return -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * (180f / MathF.PI);
    }
}
