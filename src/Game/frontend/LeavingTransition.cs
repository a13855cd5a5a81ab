using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The way out of a menu scene: the music fades and the camera glides toward its target, both approaching exponentially.</summary>
public static class LeavingTransition
{
    public static void Step(Transform? cameraRig, Transform? cameraTarget, AudioSource? music, float frameTime)
    {
        var t = MathX.Clamp(frameTime, 0f, 1f);
        if (EngineObject.IsAlive(music))
        {
            music.volume += (0f - music.volume) * t;
        }

        if (EngineObject.IsAlive(cameraRig) && EngineObject.IsAlive(cameraTarget))
        {
            cameraRig.Position += (cameraTarget.Position - cameraRig.Position) * t;
        }
    }
}
