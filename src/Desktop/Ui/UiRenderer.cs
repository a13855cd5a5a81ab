/*
 * Paints one frame of the interface in two passes over each canvas: RequestTree gathers the
 * characters, and after a single flush DrawTree paints parents before their children. DrawTree
 * hands each rectangle to DrawElement, which layers the image or button face, the control and the
 * text. The scale and the open dropdown are fields set for the canvas being drawn, so the drawing
 * helpers only work inside that canvas's turn in Draw. DrawControls works out its own scale and
 * runs after the canvases.
 */
using System.Numerics;
using GraveyardShift.Engine;
using Raylib_cs;
using EColor = GraveyardShift.Engine.Color;
using EImage = GraveyardShift.Engine.Image;
using RColor = Raylib_cs.Color;

namespace GraveyardShift.Desktop;

/// <summary>
/// Draws the UI canvases over the scene, scaled from their 1920×1080 reference to the window:
/// images (flat, textured, filled horizontally, vertically or radially), texts, the controls'
/// own faces, then immediate labels and the on-screen action buttons. Canvas groups fade whole
/// subtrees. Characters are requested from the glyph cache before anything is drawn, so new text
/// shows with real glyphs in the frame it first appears.
/// </summary>
internal sealed class UiRenderer(TextPainter text, TextureTable textures)
{
    /// <summary>
    /// Indexed by the numeric value of TouchControlGroup; its length also bounds the loop in
    /// DrawControls.
    /// </summary>
    private static readonly string[] s_controlLabels = BuildLabels();

    /// <summary>
    /// Reused between frames and passed by ref, so the registry can put another array in its place;
    /// only the first n entries belong to the current frame.
    /// </summary>
    private Canvas[] _sorted = new Canvas[8];
    /// <summary>
    /// Noted by DrawControl while the tree is walked and drawn once the walk ends, so the list
    /// covers elements that come later in the same canvas. If several dropdowns are expanded, the
    /// last one visited wins.
    /// </summary>
    private Dropdown? _openDropdown;
    private float _openDropdownAlpha;
    /// <summary>
    /// Pixels per canvas unit for the canvas being drawn; Draw sets it before each DrawTree.
    /// </summary>
    private float _scale;

    public void Draw(World world, int width, int height)
    {
        textures.Images = TextureImages.Of(world);
        var screen = new Vector2(width, height);
        var registry = RenderRegistry.Of(world);
        var n = registry.SortedCanvases(ref _sorted);

        for (var i = 0; i < n; i++)
        {
            // Runs for disabled canvases too, because only the object's own active flag is tested
            // on the way down.
            RequestTree(_sorted[i].GameObject);
        }

        foreach (var label in GuiLabels.Of(world).Items)
        {
            text.Glyphs.Request(label.Text);
        }

        foreach (var l in s_controlLabels)
        {
            text.Glyphs.Request(l);
        }

        text.Glyphs.Flush();

        for (var i = 0; i < n; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            _scale = canvas.ScaleFactor(screen);
            // Cleared for each canvas; otherwise a list left from the previous one would be drawn
            // again, at this canvas's scale.
            _openDropdown = null;
            DrawTree(canvas.GameObject, 1f, world.Time.UnscaledTime);
            if (EngineObject.IsAlive(_openDropdown))
            {
                DrawDropdownList(_openDropdown, _openDropdownAlpha);
            }
        }

        DrawControls(world, screen);

        var labels = GuiLabels.Of(world);
        foreach (var label in labels.Items)
        {
            text.Draw(label.Text, label.X, label.Y, label.Width, label.Height, label.FontSize, label.Alignment, true, Engine.Text.ALL_CHARACTERS, SceneRenderer.ToRaylib(label.Color));
        }

        // A label lasts for one Draw, so whoever wants it to stay must add it again each frame.
        // Clearing has to wait until here because the list is read twice, once for glyphs and once
        // for drawing.
        labels.Clear();
    }


    /// <summary>
    /// Asks for more than DrawTree will paint: it ignores group alpha and disabled components, and
    /// includes the options of closed dropdowns and an input field's placeholder along with its
    /// text. Text that is about to appear is therefore already requested.
    /// </summary>
    private void RequestTree(GameObject go)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        var t = go.GetComponent<Engine.Text>();
        if (EngineObject.IsAlive(t))
        {
            text.Glyphs.Request(t.text);
        }

        switch (go.GetComponent<Selectable>())
        {
            case Toggle toggle:
                text.Glyphs.Request(toggle.label);
                break;
            case Dropdown dropdown:
                foreach (var o in dropdown.options)
                {
                    text.Glyphs.Request(o);
                }

                break;
            case InputField field:
                text.Glyphs.Request(field.Text);
                text.Glyphs.Request(field.placeholder);
                break;
        }

        var tr = go.Transform;
        for (var i = 0; i < tr.ChildCount; i++)
        {
            RequestTree(tr.GetChild(i).GameObject);
        }
    }

    /// <summary>
    /// Alpha is the product of the groups above: a group at 0.5 inside another at 0.5 gives 0.25.
    /// An object without a RectTransform paints nothing itself but still passes its children on.
    /// </summary>
    private void DrawTree(GameObject go, float alpha, double time)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (EngineObject.IsAlive(group) && group.IsActiveAndEnabled)
        {
            alpha *= MathX.Clamp01(group.alpha);
        }

        // Drops the whole subtree, so an expanded dropdown inside a faded-out group is not noted
        // and its list stays hidden.
        if (alpha <= 0.001f)
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        if (EngineObject.IsAlive(rt))
        {
            // The rectangle is in canvas units and already placed on the canvas, so no parent
            // offset is handed down; scaling turns it into pixels.
            var (x, y, w, h) = rt.GetCanvasRect();
            var r = new Rectangle(x * _scale, y * _scale, w * _scale, h * _scale);
            DrawElement(go, rt, r, alpha, time);
        }

        var tr = go.Transform;
        for (var i = 0; i < tr.ChildCount; i++)
        {
            DrawTree(tr.GetChild(i).GameObject, alpha, time);
        }
    }

    private void DrawElement(GameObject go, RectTransform rt, Rectangle r, float alpha, double time)
    {
        var image = go.GetComponent<EImage>();
        var control = go.GetComponent<Selectable>();
        if (EngineObject.IsAlive(image) && image.IsActiveAndEnabled)
        {
            var tint = image.color;
            if (control is Button b)
            {
                // The states are tested in the order disabled, pressed, hovered, normal, and the
                // winner replaces normalColor instead of stacking on it. An image channel of 0.5
                // becomes 0.575 when hovered and 0.4 when pressed.
                tint = Multiply(tint, b.IsInteractable() ? (b.IsPressed ? new EColor(0.8f, 0.8f, 0.8f, 1f) : b.IsHovered ? new EColor(1.15f, 1.15f, 1.15f, 1f) : b.normalColor) : b.disabledColor);
            }

            DrawImage(image, rt, r, Fade(tint, alpha));
        }
        else if (control is Button button && button.IsActiveAndEnabled)
        {
            // A button whose image is missing or disabled gets this built-in face. The
            // interactable test comes last so that it overrides the pressed and hovered colours.
            var face = button.IsPressed ? new EColor(0.32f, 0.12f, 0.1f, 0.95f) : button.IsHovered ? new EColor(0.28f, 0.3f, 0.34f, 0.95f) : new EColor(0.16f, 0.17f, 0.2f, 0.9f);
            if (!button.IsInteractable())
            {
                face = new EColor(0.12f, 0.12f, 0.12f, 0.6f);
            }

            Raylib.DrawRectangleRec(r, Fade(face, alpha));
            Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, 2f * _scale), Fade(new EColor(0.5f, 0.52f, 0.56f, 0.8f), alpha));
        }

        if (EngineObject.IsAlive(control) && control.IsActiveAndEnabled)
        {
            DrawControl(control, r, alpha, time);
        }

        var t = go.GetComponent<Engine.Text>();
        if (EngineObject.IsAlive(t) && t.IsActiveAndEnabled)
        {
            // Drawn last, so text on the same object lies over its image and control. The font
            // size is scaled because the rectangle is already in pixels.
            text.Draw(t.text, r.X, r.Y, r.Width, r.Height, t.fontSize * _scale, t.alignment, t.wrap, t.maxVisibleCharacters, Fade(t.color, alpha));
        }
    }

    private void DrawImage(EImage image, RectTransform rt, Rectangle r, RColor tint)
    {
        // Without a fill method the amount is ignored and the image is drawn whole.
        var fill = image.fillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        // Painted as a flat sector in the tint alone; it returns before the sprite and the
        // rotation come into play.
        if (image.fillMethod == FillMethod.Radial360)
        {
            var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
            var radius = MathF.Min(r.Width, r.Height) * 0.5f;
            // Clockwise from the top; raylib measures angles clockwise from +X on a y-down screen.
            var sweep = 360f * fill;
            // Reversed, the sector ends at the top and grows counter-clockwise. With fill 0.25 the
            // sweep is 90, so it runs from -90 to 0 normally and from -180 to -90 reversed.
            var start = image.fillReversed ? -90f - sweep : -90f;
            // One segment for each 6 degrees, but at least 8: a full circle gets 60, while a sweep
            // of 36 would give 6 and is raised to 8.
            Raylib.DrawCircleSector(centre, radius, start, start + sweep, Math.Max(8, (int)(sweep / 6f)), tint);
            return;
        }

        var dst = r;
        var u0 = 0f;
        var v0 = 0f;
        var u1 = 1f;
        var v1 = 1f;
        // The texture range is cut by the same share as the rectangle, so the picture is uncovered
        // and not squeezed. With width 200 and fill 0.25, reversed, a strip 50 wide starts at X +
        // 150 and samples u from 0.75 to 1.
        if (image.fillMethod == FillMethod.Horizontal)
        {
            dst.Width = r.Width * fill;
            if (image.fillReversed)
            {
                dst.X = r.X + (r.Width - dst.Width);
                u0 = 1f - fill;
            }
            else
            {
                u1 = fill;
            }
        }
        else if (image.fillMethod == FillMethod.Vertical)
        {
            // Bars fill upwards unless reversed.
            dst.Height = r.Height * fill;
            if (image.fillReversed)
            {
                v1 = fill;
            }
            else
            {
                // Keeps the lower edge in place: with height 100 and fill 0.25 the bar starts at Y
                // + 75 and shows the bottom quarter of the texture, since v runs downwards.
                dst.Y = r.Y + (r.Height - dst.Height);
                v0 = 1f - fill;
            }
        }

        var origin = new Vector2(dst.Width * rt.pivot.X, dst.Height * rt.pivot.Y);
        // Raylib puts the origin point at the rectangle's X and Y, so the origin is added here to
        // cancel out. An X of 100 with width 40 and pivot 0.5 becomes 120, and raylib draws from
        // 120 - 20 = 100.
        var rotated = new Rectangle(dst.X + origin.X, dst.Y + origin.Y, dst.Width, dst.Height);
        if (image.sprite is null)
        {
            // Raylib turns clockwise for positive angles, so the minus sign makes a positive
            // rotation counter-clockwise.
            Raylib.DrawRectanglePro(rotated, origin, -rt.rotation, tint);
            return;
        }

        var tex = textures.Get(image.sprite);
        var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        Raylib.DrawTexturePro(tex, src, rotated, origin, -rt.rotation, tint);
    }

    /// <summary>
    /// Picks the face by runtime type; a Button matches no case, as DrawElement has already drawn
    /// it. A control that is not interactable is drawn at half opacity where dim is applied, while
    /// the dropdown and input field backgrounds keep their full alpha.
    /// </summary>
    private void DrawControl(Selectable control, Rectangle r, float alpha, double time)
    {
        var line = MathF.Max(1f, 2f * _scale);
        var dim = control.IsInteractable() ? 1f : 0.5f;
        switch (control)
        {
            case Slider slider:
                {
                    var trackH = MathF.Max(4f, r.Height * 0.25f);
                    var track = new Rectangle(r.X, r.Y + ((r.Height - trackH) * 0.5f), r.Width, trackH);
                    Raylib.DrawRectangleRec(track, Fade(new EColor(0.1f, 0.1f, 0.12f, 0.9f), alpha * dim));
                    // Clamped so that the fill and the knob stay within the track.
                    var f = MathX.Clamp01(slider.NormalizedValue);
                    Raylib.DrawRectangleRec(new Rectangle(track.X, track.Y, track.Width * f, track.Height), Fade(slider.fillColor, alpha * dim));
                    var knob = new Vector2(track.X + (track.Width * f), r.Y + (r.Height * 0.5f));
                    Raylib.DrawCircleV(knob, r.Height * 0.45f, Fade(slider.IsPressed ? new EColor(1f, 0.85f, 0.8f, 1f) : EColor.White, alpha * dim));
                    break;
                }

            case Toggle toggle:
                {
                    // A square as wide as the control is high. At height 40 the check mark is
                    // inset by 8.8, leaving 22.4, and the label starts at 52.
                    var box = new Rectangle(r.X, r.Y, r.Height, r.Height);
                    Raylib.DrawRectangleRec(box, Fade(new EColor(0.1f, 0.1f, 0.12f, 0.9f), alpha * dim));
                    Raylib.DrawRectangleLinesEx(box, line, Fade(new EColor(0.7f, 0.7f, 0.75f, 1f), alpha * dim));
                    if (toggle.IsOn)
                    {
                        var inset = r.Height * 0.22f;
                        Raylib.DrawRectangleRec(new Rectangle(box.X + inset, box.Y + inset, box.Width - (2f * inset), box.Height - (2f * inset)), Fade(new EColor(0.85f, 0.15f, 0.1f, 1f), alpha * dim));
                    }

                    text.Draw(toggle.label, r.X + (r.Height * 1.3f), r.Y, r.Width - (r.Height * 1.3f), r.Height, toggle.fontSize * _scale, TextAlignment.Left, false, Engine.Text.ALL_CHARACTERS, Fade(EColor.White, alpha * dim));
                    break;
                }

            case Dropdown dropdown:
                {
                    Raylib.DrawRectangleRec(r, Fade(new EColor(0.12f, 0.12f, 0.15f, 0.95f), alpha));
                    Raylib.DrawRectangleLinesEx(r, line, Fade(new EColor(0.6f, 0.6f, 0.65f, 1f), alpha * dim));
                    var pad = r.Height * 0.25f;
                    text.Draw(dropdown.CaptionText, r.X + pad, r.Y, r.Width - (3f * pad), r.Height, dropdown.fontSize * _scale, TextAlignment.Left, false, Engine.Text.ALL_CHARACTERS, Fade(EColor.White, alpha * dim));
                    var cx = r.X + r.Width - (pad * 1.5f);
                    var cy = r.Y + (r.Height * 0.5f);
                    var s = r.Height * 0.15f;
                    // The corners go left, bottom, right, which is counter-clockwise on screen;
                    // raylib needs that order, and the reverse would not show.
                    Raylib.DrawTriangle(new Vector2(cx - s, cy - (s * 0.5f)), new Vector2(cx, cy + (s * 0.7f)), new Vector2(cx + s, cy - (s * 0.5f)), Fade(EColor.White, alpha * dim));
                    if (dropdown.IsExpanded)
                    {
                        _openDropdown = dropdown;
                        _openDropdownAlpha = alpha;
                    }

                    break;
                }

            case InputField field:
                {
                    Raylib.DrawRectangleRec(r, Fade(field.backgroundColor, alpha));
                    Raylib.DrawRectangleLinesEx(r, line, Fade(field.IsFocused ? field.focusedBorderColor : field.borderColor, alpha * dim));
                    var pad = r.Height * 0.2f;
                    var size = field.fontSize * _scale;
                    var empty = field.Text.Length == 0;
                    text.Draw(empty ? field.placeholder : field.Text, r.X + pad, r.Y, r.Width - (2f * pad), r.Height, size, TextAlignment.Left, false, Engine.Text.ALL_CHARACTERS, Fade(empty ? field.placeholderColor : field.textColor, alpha));
                    // The caret shows for half a second and hides for the next: 0.7 s gives 1,
                    // which is odd and hidden, and 1.2 s gives 2, which is shown.
                    if (field.IsFocused && ((int)(time * 2.0) & 1) == 0)
                    {
                        // The caret sits after the whole text, so it must be measured at the size
                        // used to draw it. In an empty field it stands before the placeholder.
                        var caretX = r.X + pad + (empty ? 0f : text.Measure(field.Text, size)) + 2f;
                        Raylib.DrawRectangleRec(new Rectangle(caretX, r.Y + (r.Height * 0.2f), MathF.Max(1f, 2f * _scale), r.Height * 0.6f), Fade(field.textColor, alpha));
                    }

                    break;
                }
        }
    }

    /// <summary>
    /// Depends on _scale still being that of the dropdown's own canvas, so Draw calls it before
    /// moving to the next one.
    /// </summary>
    private void DrawDropdownList(Dropdown dropdown, float alpha)
    {
        for (var i = 0; i < dropdown.options.Count; i++)
        {
            var (x, y, w, h) = dropdown.OptionRect(i);
            var r = new Rectangle(x * _scale, y * _scale, w * _scale, h * _scale);
            var chosen = i == dropdown.Value;
            Raylib.DrawRectangleRec(r, Fade(chosen ? new EColor(0.35f, 0.1f, 0.08f, 0.97f) : new EColor(0.1f, 0.1f, 0.13f, 0.97f), alpha));
            text.Draw(dropdown.options[i], r.X + (r.Height * 0.25f), r.Y, r.Width, r.Height, dropdown.fontSize * _scale, TextAlignment.Left, false, Engine.Text.ALL_CHARACTERS, Fade(EColor.White, alpha));
        }
    }

    /// <summary>The on-screen action buttons the game shows; the one the pointer holds lights up.</summary>
    private void DrawControls(World world, Vector2 screen)
    {
        var controls = world.Input.Controls;
        if (!controls.CanInput || !controls.Drawn)
        {
            return;
        }

        var scale = Canvas.ScaleFor(screen, Canvas.REFERENCE_RESOLUTION, 0.5f);
        // The window's size in canvas units: at scale 0.5 a 960×540 window is 1920×1080 units.
        // Buttons are placed in that space and multiplied back to pixels.
        var canvasSize = screen / scale;
        for (var g = 0; g < s_controlLabels.Length; g++)
        {
            var group = (TouchControlGroup)g;
            // Look gets no button, even when it is visible.
            if (group == TouchControlGroup.Look || !controls.IsVisible(group))
            {
                continue;
            }

            var (x, y, w, h) = TouchControls.RectOf(group, canvasSize);
            var r = new Rectangle(x * scale, y * scale, w * scale, h * scale);
            var held = controls.Grabbed == group;
            var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
            var radius = MathF.Min(r.Width, r.Height) * 0.5f;
            // Base opacity from which the parts are stepped up; the caption, for example, reaches
            // 0.9 when held and 0.57 when idle.
            var a = held ? 0.55f : 0.22f;
            Raylib.DrawCircleV(centre, radius, Fade(new EColor(0.05f, 0.05f, 0.06f, 1f), a));
            Raylib.DrawCircleLinesV(centre, radius, Fade(new EColor(0.85f, 0.85f, 0.9f, 1f), a + 0.15f));
            if (group == TouchControlGroup.Move)
            {
                var knob = controls.Knob * (TouchControls.JOYSTICK_RADIUS * scale);
                // Y is negated because the stick counts upwards while the screen's Y runs down.
                Raylib.DrawCircleV(centre + new Vector2(knob.X, -knob.Y), radius * 0.35f, Fade(new EColor(0.9f, 0.9f, 0.95f, 1f), a + 0.1f));
            }

            var size = 30f * scale;
            text.Draw(s_controlLabels[g], r.X, r.Y, r.Width, r.Height, size, TextAlignment.Center, false, Engine.Text.ALL_CHARACTERS, Fade(EColor.White, a + 0.35f));
        }
    }

    /// <summary>
    /// The array has one slot per enum member, so the values must run from 0 without gaps; a larger
    /// value would throw when the class is initialised. A new member needs an entry here, or its
    /// label stays null.
    /// </summary>
    private static string[] BuildLabels()
    {
        var labels = new string[Enum.GetValues<TouchControlGroup>().Length];
        labels[(int)TouchControlGroup.Move] = "移动";
        labels[(int)TouchControlGroup.Look] = "视角";
        labels[(int)TouchControlGroup.Run] = "奔跑";
        labels[(int)TouchControlGroup.Jump] = "跳跃";
        labels[(int)TouchControlGroup.Interactive] = "互动";
        labels[(int)TouchControlGroup.Fire] = "开火";
        labels[(int)TouchControlGroup.Reload] = "换弹";
        labels[(int)TouchControlGroup.Drop] = "丢弃";
        labels[(int)TouchControlGroup.Back] = "返回";
        labels[(int)TouchControlGroup.Setting] = "设置";
        labels[(int)TouchControlGroup.Crouch] = "蹲下";
        labels[(int)TouchControlGroup.Use] = "使用";
        labels[(int)TouchControlGroup.Ad] = "广告";
        return labels;
    }

    private static EColor Multiply(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales opacity only and leaves the colour channels as they are.
    /// </summary>
    private static RColor Fade(EColor c, float alpha) => SceneRenderer.ToRaylib(new EColor(c.R, c.G, c.B, c.A * alpha));
}
