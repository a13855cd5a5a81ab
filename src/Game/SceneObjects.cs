using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Small helpers for scene-set references, which a scene may leave empty: switching them on and
/// off, and flashing them (off and on again at once, so their appearance animation or sound restarts).
/// </summary>
public static class SceneObjects
{
    public static void SetActive(GameObject? obj, bool active)
    {
        if (EngineObject.IsAlive(obj))
        {
            obj.SetActive(active);
        }
    }

    public static void Flash(GameObject? obj)
    {
        if (EngineObject.IsAlive(obj))
        {
            obj.SetActive(false);
            obj.SetActive(true);
        }
    }

    public static bool IsActive(GameObject? obj) => EngineObject.IsAlive(obj) && obj.ActiveSelf;

    public static void SetText(Text? label, string text)
    {
        if (EngineObject.IsAlive(label))
        {
            label.text = text;
        }
    }

    public static void SetText(Text? label, string text, Color color)
    {
        if (EngineObject.IsAlive(label))
        {
            label.text = text;
            label.color = color;
        }
    }
}
