/*
 * Checks the painted ID photos and card backs by their pixels, and checks that cards and records
 * point at the right photo. The painters turn a look into a PixelCanvas, PortraitLayout and
 * CardBackPainter say which box holds a feature, and Difference, Changed and Darkest measure that
 * box. The feature tests change one trait of a plain look, while the forgery tests set a record's
 * photo against its forged copy. Tests of registered pictures open a HeadlessHost of their own,
 * and the card and record tests read the shared ShippedContent fixture.
 */
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The ID pictures: one per photo id, painted from the looks, and the clues the story puts on
/// them are there in the pixels where a player would look.
/// </summary>
public sealed class PortraitTests(ShippedContent content) : IClassFixture<ShippedContent>
{
    /// <summary>
    /// The base for the feature tests: each one copies it with a single trait changed, so any pixel
    /// that differs comes from that trait.
    /// </summary>
    private static readonly PersonLook s_plain = new() { Name = "Test Person", PhotoId = 0 };

    public static TheoryData<int> PhotoIds => [.. Enumerable.Range(0, ContentCounts.PHOTO_COUNT)];

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white 1, with green counting most.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    /// <summary>The mean difference of the two pictures over a box, 0 (same) to 1 per channel.</summary>
    private static float Difference(PixelCanvas a, PixelCanvas b, (int X0, int Y0, int X1, int Y1) box)
    {
        // The box's far edges are exclusive. A pixel off by 0.3 in one channel adds 0.1. The box
        // must hold at least one pixel, since an empty one gives 0 / 0, which is NaN.
        var sum = 0f;
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                sum += (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B)) / 3f;
                n++;
            }
        }

        return sum / n;
    }

    /// <summary>How many pixels of the box changed by more than a tenth in any channel.</summary>
    private static int Changed(PixelCanvas a, PixelCanvas b, (int X0, int Y0, int X1, int Y1) box)
    {
        var n = 0;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                // The largest channel difference decides, not the mean: 0.3 in red alone counts,
                // while 0.05 in all three channels does not.
                n += MathF.Max(MathF.Abs(p.R - q.R), MathF.Max(MathF.Abs(p.G - q.G), MathF.Abs(p.B - q.B))) > 0.1f ? 1 : 0;
            }
        }

        return n;
    }

    private static float Darkest(PixelCanvas c, (int X0, int Y0, int X1, int Y1) box)
    {
        // Starts at white, so an empty box reads 1. One dark pixel is enough to lower the result,
        // so an assertion that it is above a limit holds for each pixel in the box.
        var min = 1f;
        for (var y = box.Y0; y < box.Y1; y++)
        {
            for (var x = box.X0; x < box.X1; x++)
            {
                min = MathF.Min(min, Luminance(c[x, y]));
            }
        }

        return min;
    }

    [Theory]
    [MemberData(nameof(PhotoIds))]
    public void Every_photo_id_has_a_look_and_both_pictures_in_the_world(int id)
    {
        // A fresh world for each id keeps the total at the end down to what this one call
        // registered.
        using var host = new HeadlessHost();
        IdPhotos.Register(host.World);
        var images = TextureImages.Of(host.World);
        Assert.Equal(id, PersonLooks.Photo(id).PhotoId);
        Assert.True(images.TryGet(IdPhotos.PhotoTexture(id), out var photo));
        Assert.Equal((PortraitLayout.WIDTH, PortraitLayout.HEIGHT), (photo.Width, photo.Height));
        Assert.True(images.TryGet(IdPhotos.BackTexture(id), out var back));
        Assert.Equal((CardBackPainter.WIDTH, CardBackPainter.HEIGHT), (back.Width, back.Height));
        // One photo and one back for each id, and nothing else.
        Assert.Equal(2 * ContentCounts.PHOTO_COUNT, images.Count);
    }

    [Fact]
    public void Registering_again_keeps_the_painted_pictures_so_nothing_is_uploaded_twice()
    {
        using var host = new HeadlessHost();
        IdPhotos.Register(host.World);
        var images = TextureImages.Of(host.World);
        Assert.True(images.TryGet(IdPhotos.PhotoTexture(3), out var before));
        IdPhotos.Register(host.World);
        Assert.True(images.TryGet(IdPhotos.PhotoTexture(3), out var after));
        // The check is for the same object, so repainting an identical picture would fail too.
        Assert.Same(before, after);
    }

    /// <summary>
    /// The first values outside either end. Cards use -1 to mean no photo, so callers must check
    /// for it before they look one up.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(ContentCounts.PHOTO_COUNT)]
    public void A_photo_id_out_of_range_is_refused(int id)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PersonLooks.Photo(id));
        Assert.Throws<ArgumentOutOfRangeException>(() => IdPhotos.PhotoTexture(id));
    }

    [Fact]
    public void Every_photo_on_a_card_or_record_is_in_range_and_shows_that_person()
    {
        foreach (var name in CheckoutRegister.ChineseNames.Keys)
        {
            foreach (var (what, map) in new[] { ("card", content.Card(name)), ("record", content.Record(name)) })
            {
                Assert.True(map is not null, $"{name} has no {what}");
                var id = int.Parse(map!["PHOTO ID"], System.Globalization.CultureInfo.InvariantCulture);
                // A card or record may have no photo, and then there is no face to compare.
                if (id == -1)
                {
                    continue;
                }

                Assert.InRange(id, 0, ContentCounts.PHOTO_COUNT - 1);
                Assert.Equal(name, PersonLooks.Photo(id).Name);
            }
        }
    }

    [Fact]
    public void Every_card_photo_is_the_face_its_customer_wears()
    {
        foreach (var visit in NightPlan.AllCustomers)
        {
            Assert.True(PersonLooks.TryCustomer(visit.NpcName, out var look), $"no look for {visit.NpcName}");
            var card = content.Card(visit.NpcName);
            // The skip comes after the look check, so a customer without a card or photo still
            // needs a look.
            if (card is null || card["PHOTO ID"] == "-1")
            {
                continue;
            }

            var id = int.Parse(card["PHOTO ID"], System.Globalization.CultureInfo.InvariantCulture);
            // The same instance is required, not an equal one, so the figure and the card photo
            // are made from a single look.
            Assert.Same(PersonLooks.Photo(id), look);
        }
    }

    /// <summary>A feature painted on a plain face changes its own place on the photo and leaves a far place alone.</summary>
    public static TheoryData<string> Features => ["glasses", "mole", "scar", "low ears", "missing fingers", "background"];

    /// <summary>
    /// Gives the changed look, the box that must change and a box that must not. For the mole and
    /// the scar the second box is the same feature on the other side of the face.
    /// </summary>
    private static (PersonLook With, (int, int, int, int) Where, (int, int, int, int) Elsewhere) Feature(string name)
    {
        var handShown = s_plain with { HandInPhoto = true };
        return name switch
        {
            "glasses" => (s_plain with { Glasses = true }, PortraitLayout.Eye(Side.Left), PortraitLayout.Hand),
            "mole" => (s_plain with { Mole = Side.Right }, PortraitLayout.Cheek(Side.Right), PortraitLayout.Cheek(Side.Left)),
            "scar" => (s_plain with { EyebrowScar = Side.Left }, PortraitLayout.Brow(Side.Left), PortraitLayout.Brow(Side.Right)),
            "low ears" => (s_plain with { Ears = EarStyle.Low }, PortraitLayout.LowEar(s_plain, Side.Left), PortraitLayout.Background),
            "missing fingers" => (handShown with { RightHandMissingFingers = 2 }, PortraitLayout.Hand, PortraitLayout.Eye(Side.Left)),
            _ => (s_plain with { PhotoBackground = new Color(0.8f, 0.6f, 0.4f) }, PortraitLayout.Background, PortraitLayout.Cheek(Side.Left)),
        };
    }

    [Theory]
    [MemberData(nameof(Features))]
    public void A_feature_shows_where_the_card_has_it(string feature)
    {
        var (with, where, elsewhere) = Feature(feature);
        // The hand must be in the plain picture as well; otherwise the whole hand would count as
        // the change instead of the two missing fingers.
        var without = feature == "missing fingers" ? s_plain with { HandInPhoto = true } : s_plain;
        var a = PortraitPainter.Paint(without);
        var b = PortraitPainter.Paint(with);
        Assert.True(Changed(a, b, where) >= 8, $"{feature}: {Changed(a, b, where)} pixels changed at its place");
        // Exactly zero is expected, so painting has to give the same pixels each time and a
        // feature must not shift anything outside its own place.
        Assert.Equal(0f, Difference(a, b, elsewhere));
    }

    [Fact]
    public void The_forged_Vera_has_no_glasses_and_no_mole_and_her_record_photo_has_both()
    {
        var record = PortraitPainter.Paint(PersonLooks.Photo(8));
        var forged = PortraitPainter.Paint(PersonLooks.Photo(PersonLooks.FORGED_VERA));
        var cheek = PortraitLayout.Cheek(Side.Right);
        // The two limits leave a gap: the record needs a pixel below 0.3, and on the copy no pixel
        // may be as dark as 0.5.
        Assert.True(Darkest(record, cheek) < 0.3f, "the record photo's mole is not dark on the cheek");
        Assert.True(Darkest(forged, cheek) > 0.5f, "the forged photo has something dark on the cheek");

        // The frame runs between the eyes, over skin that is bare on the copy.
        var bridge = PortraitLayout.Around(PortraitLayout.HEAD_X, PortraitLayout.EYE_Y - 1f, 2f);
        Assert.True(Darkest(record, bridge) < 0.45f);
        Assert.True(Darkest(forged, bridge) > 0.6f);
        // The backgrounds must match pixel for pixel, so on this forgery the background gives
        // nothing away.
        Assert.Equal(0f, Difference(record, forged, PortraitLayout.Background));
    }

    [Fact]
    public void The_forged_Leonard_has_low_ears_and_another_background_and_his_whole_hand()
    {
        var record = PortraitPainter.Paint(PersonLooks.Photo(10));
        var forged = PortraitPainter.Paint(PersonLooks.Photo(PersonLooks.FORGED_LEONARD));
        var look = PersonLooks.Photo(10);
        // Both boxes come from the record's look, so the same pixels are compared on the two
        // photos.
        Assert.True(Changed(record, forged, PortraitLayout.LowEar(look, Side.Left)) >= 8);
        Assert.True(Changed(record, forged, PortraitLayout.LowEar(look, Side.Right)) >= 8);
        // A mean over the whole background, so a few stray pixels are not enough: the shade itself
        // has to differ.
        Assert.True(Difference(record, forged, PortraitLayout.Background) > 0.08f);
        Assert.True(Changed(record, forged, PortraitLayout.Hand) >= 30);
    }

    [Theory]
    [InlineData(8, PersonLooks.FORGED_VERA)]
    [InlineData(10, PersonLooks.FORGED_LEONARD)]
    public void A_forged_card_back_has_a_smeared_signature_and_no_thumbprint(int record, int forged)
    {
        var real = CardBackPainter.Paint(PersonLooks.Photo(record));
        var copy = CardBackPainter.Paint(PersonLooks.Photo(forged));
        // The real back must have a pixel darker than 0.5 in the thumbprint box, while the copy's
        // darkest there must stay above 0.8, close to blank card.
        Assert.True(Darkest(real, CardBackPainter.Thumbprint) < 0.5f, "the real card has no thumbprint");
        Assert.True(Darkest(copy, CardBackPainter.Thumbprint) > 0.8f, "the copy shows a thumbprint");
        Assert.True(Changed(real, copy, CardBackPainter.Signature) > 100);
    }

    [Fact]
    public void No_two_photos_are_alike()
    {
        // Each photo is painted once up front, as the loops below use it in many pairs.
        var photos = PersonLooks.Photos.Select(PortraitPainter.Paint).ToArray();
        // The far edges are exclusive, so the full width and height take in the last column and
        // row.
        var whole = (0, 0, PortraitLayout.WIDTH, PortraitLayout.HEIGHT);
        for (var i = 0; i < photos.Length; i++)
        {
            for (var j = i + 1; j < photos.Length; j++)
            {
                Assert.True(Changed(photos[i], photos[j], whole) > 150, $"photos {i} and {j} are nearly the same");
            }
        }
    }
}
