/*
 * Puts together the usable store computer in one call: Build registers a placeholder photo, makes
 * the solid model, hangs the screen view under it and finally adds the ComputerTerminal that ties
 * them together. The terminal comes last because its fields take the outline and the screen's
 * parts, which must exist by then. The placeholder travels by name, not as an image, so the name
 * registered and the name given to the terminal have to stay the same constant.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The store computer on the back counter: an old beige monitor and keyboard the player can use,
/// and the screen it shows while in use. The computer outlives the store scene, so its screen and
/// everything the screen needs are built under its own object.
/// </summary>
public static class ComputerProps
{
    public const string PROMPT = "使用电脑";
    public const string NO_PHOTO_TEXTURE = "terminal_no_photo";
    /// <summary>
    /// 60 by 76 is close in shape to the 242 by 302 photo area in ComputerScreen (0.79 against
    /// 0.80), so filling that area hardly distorts the picture.
    /// </summary>
    public const int NO_PHOTO_WIDTH = 60;
    public const int NO_PHOTO_HEIGHT = 76;

    public static ComputerTerminal Build(World world, Transform place)
    {
        RegisterNoPhoto(world);
        var root = BuildModel(place);
        var outline = root.AddComponent<Outline>(o =>
        {
            o.color = CounterItemTemplates.OutlineColour;
            o.Enabled = false;
        });
        var screen = ComputerScreen.Build(root.Transform);
        return root.AddComponent<ComputerTerminal>(t =>
        {
            t.promptText = PROMPT;
            t.outlines = [outline];
            t.screenView = screen.View;
            t.askHintObject = screen.AskHint;
            t.recordPanel = screen.RecordPanel;
            t.recordNameText = screen.RecordName;
            t.recordPhoto = screen.RecordPhoto;
            t.recordDobText = screen.RecordDob;
            t.recordStatusText = screen.RecordStatus;
            t.noPhotoImage = NO_PHOTO_TEXTURE;
            // Rows are not built here: the terminal gets templates for them, along with the list
            // transforms they belong in.
            t.descriptionButtonTemplate = ComputerScreen.DescriptionButton;
            t.descriptionList = screen.DescriptionList;
            t.resultButtonTemplate = ComputerScreen.ResultButton;
            t.resultList = screen.ResultList;
            t.emptyQueryObject = screen.EmptyQuery;
            t.resultsObject = screen.Results;
            t.noResultsObject = screen.NoResults;
            t.searchField = screen.SearchField;
            t.resultsMoreAbove = screen.MoreAbove;
            t.resultsMoreBelow = screen.MoreBelow;
        });
    }

    /// <summary>Monitor, foot and keyboard; the screen faces the player's side (local +Z).</summary>
    private static GameObject BuildModel(Transform place)
    {
        var casing = new Material("ComputerCasing", new Color(0.62f, 0.59f, 0.5f));
        var dark = new Material("ComputerKeys", new Color(0.36f, 0.35f, 0.31f));
        var glass = new Material("ComputerScreen", new Color(0.03f, 0.12f, 0.06f)) { emission = new Color(0.08f, 0.32f, 0.14f) };
        var go = new GameObject("Computer", place);
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.3f, -0.08f), new(0.44f, 0.36f, 0.3f), casing);
        // The casing's front lies at z 0.07 (-0.08 plus half of 0.3). The glass is 0.01 deep
        // around 0.075, so its front stands at 0.08, clear of the casing.
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.31f, 0.075f), new(0.34f, 0.26f, 0.01f), glass);
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.06f, -0.08f), new(0.3f, 0.12f, 0.26f), casing);
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.02f, 0.26f), new(0.44f, 0.035f, 0.16f), casing);
        ItemLooks.Part(go.Transform, PrimitiveShape.Box, new(0f, 0.04f, 0.26f), new(0.4f, 0.01f, 0.12f), dark);
        // One box takes in monitor and keyboard together: y from 0 to 0.5, z from -0.23 to 0.33.
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.46f, 0.5f, 0.56f);
            b.Center = new Vector3(0f, 0.25f, 0.05f);
        });
        return go;
    }

    /// <summary>The record photo of a record without one: an empty frame crossed out.</summary>
    private static void RegisterNoPhoto(World world)
    {
        var images = TextureImages.Of(world);
        // The images are kept per world, so a second computer built in the same world finds the
        // name taken and keeps the first picture.
        if (images.Contains(NO_PHOTO_TEXTURE))
        {
            return;
        }

        var rgba = new byte[NO_PHOTO_WIDTH * NO_PHOTO_HEIGHT * 4];
        for (var y = 0; y < NO_PHOTO_HEIGHT; y++)
        {
            for (var x = 0; x < NO_PHOTO_WIDTH; x++)
            {
                // Dividing by the size less one makes the last column and row exactly 1, so the
                // cross runs from corner to corner.
                var u = x / (float)(NO_PHOTO_WIDTH - 1);
                var v = y / (float)(NO_PHOTO_HEIGHT - 1);
                // On the cross means within 0.03 of either diagonal. In row 0, column 1 passes
                // (1/59 = 0.017) and column 2 does not (0.034).
                var onCross = MathF.Abs(u - v) < 0.03f || MathF.Abs(u - (1f - v)) < 0.03f;
                var green = onCross ? (byte)150 : (byte)34;
                // Four bytes a pixel, row after row: x = 1, y = 1 starts at (60 + 1) * 4 = 244.
                var i = ((y * NO_PHOTO_WIDTH) + x) * 4;
                // Red and blue follow from green by whole-number division: 150 gives (37, 150, 75)
                // and 34 gives (8, 34, 17).
                rgba[i] = (byte)(green / 4);
                rgba[i + 1] = green;
                rgba[i + 2] = (byte)(green / 2);
                rgba[i + 3] = 255;
            }
        }

        images.Register(NO_PHOTO_TEXTURE, NO_PHOTO_WIDTH, NO_PHOTO_HEIGHT, rgba);
    }
}
