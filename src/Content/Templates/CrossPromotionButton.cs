using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The cross-promotion button for a title screen: a picture button (still or animated) with a
/// small close button at its corner and a notice line under it, placed on a rectangle of the
/// given canvas. It stays hidden until the promotion list gives it something to show.
/// </summary>
public static class CrossPromotionButton
{
    public const string ROOT_NAME = "CrossPromotion";

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>Builds the button under <paramref name="parent"/> (a canvas or a place on one), at its anchor, position and size in canvas units.</summary>
    public static ClickWebtoButtonNew Build(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiPieces.Rect(ROOT_NAME, parent, anchor, position, size, anchor);
        // Made inactive and switched on once every field is set, so the widget's create call sees its parts.
        root.SetActive(false);

        var face = UiPieces.Rect("PromotionPicture", root.Transform, s_centre, Vector2.Zero, size, s_centre);
        var faceButton = face.AddComponent<Button>();
        var picture = UiPieces.Fill(face, Color.White);
        face.AddComponent<Animator>();

        var gifWindow = UiPieces.Stretch("GifWindow", face.Transform);
        var gifObject = UiPieces.Stretch("GifPlayer", gifWindow.Transform);
        // The animated picture takes the click itself: the face button is switched off while it plays.
        var gifButton = gifObject.AddComponent<Button>();
        UiPieces.Fill(gifObject, Color.White);
        gifObject.AddComponent<GifPlayer>();

        // Canvas y grows downwards: (1, 0) is the top-right corner.
        var close = UiPieces.Rect("Close", root.Transform, new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(44f, 44f), new Vector2(1f, 0f));
        var closeButton = close.AddComponent<Button>();
        UiPieces.Fill(close, UiPieces.Panel);
        var closeMark = UiPieces.Stretch("Mark", close.Transform);
        UiPieces.Write(closeMark, "X", 30f, UiPieces.Ink, TextAlignment.Center);

        var notice = UiPieces.Rect("Notice", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(size.X * 2f, 44f), new Vector2(0.5f, 0f));
        var noticeText = UiPieces.Write(notice, string.Empty, 28f, UiPieces.Ink, TextAlignment.Center);

        var widget = root.AddComponent<ClickWebtoButtonNew>(w =>
        {
            w.buttonWebImage = picture;
            w.buttonCloseWeb = closeButton;
            w.gifWindow = gifWindow;
            w.NoticeText = noticeText;
        });
        faceButton.onClick.Add(widget.OpenLinkUrl, nameof(ClickWebtoButtonNew.OpenLinkUrl));
        gifButton.onClick.Add(widget.OpenLinkUrl, nameof(ClickWebtoButtonNew.OpenLinkUrl));
        closeButton.onClick.Add(widget.CloseButton, nameof(ClickWebtoButtonNew.CloseButton));
        root.SetActive(true);
        return widget;
    }
}
