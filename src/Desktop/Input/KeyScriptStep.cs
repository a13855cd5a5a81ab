using System.Numerics;

namespace GraveyardShift.Desktop;

/// <summary>
/// One step of a key script: the keys, mouse buttons (bit 0 left, 1 right, 2 middle) and pad
/// buttons (bit N for JoystickButtonN) held, the mouse movement per frame, and the text typed on
/// the step's first frame, for a number of frames.
/// </summary>
public readonly record struct KeyScriptStep(int[] Keys, int MouseButtons, int PadButtons, Vector2 MouseDelta, string Typed, int Frames);
