/*
 * Holds the fixed appearance of each townsperson, two altered copies and the robber, as static
 * data filled in when the class is first used. Static fields initialise from top to bottom, so the
 * shared colours must stay above the looks, the base looks above the copies made from them, and
 * both collections last. Card code goes by number through Photo or Photos, and spawning code goes
 * by name through Customer or TryCustomer. The two routes differ on purpose for two names, whose
 * photo at the record's id and whose look in the store are not the same object.
 */
using System.Collections.Frozen;
using System.Collections.ObjectModel;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// Who looks like what: one look per ID photo (the eleven townspeople in roster order, then the
/// two forged card photos) and the robber, who has no card. A mimic carrying a forged card wears
/// the forged photo's face, not the record's.
/// </summary>
public static class PersonLooks
{
    /// <summary>
    /// Serves both as the copy's PhotoId and as its position in s_photos, so it must follow the
    /// eleven ids 0 to 10.
    /// </summary>
    public const int FORGED_VERA = 11;
    public const int FORGED_LEONARD = 12;

    /// <summary>
    /// Shared by Walter's shirt and Vera's skirt, and by Vera's copy through the with expression,
    /// so a change here recolours all three.
    /// </summary>
    private static readonly Color s_navy = new(0.12f, 0.15f, 0.3f);
    /// <summary>
    /// Howard and Billy wear the same trousers colour.
    /// </summary>
    private static readonly Color s_jeans = new(0.2f, 0.27f, 0.42f);
    /// <summary>
    /// Used for Agnes, Owen and Vera, and passed on to Vera's copy.
    /// </summary>
    private static readonly Color s_paleSkin = new(0.93f, 0.78f, 0.68f);

    /// <summary>
    /// Properties left out keep the PersonLook defaults, here an average build. The accent colours
    /// the badge, because PortraitClothes reads it that way for a police shirt.
    /// </summary>
    private static readonly PersonLook s_walter = new()
    {
        Name = "Walter Pruitt",
        PhotoId = 0,
        Height = 1.84f,
        Hair = HairStyle.CrewCut,
        HairColor = new(0.62f, 0.62f, 0.6f),
        SquareJaw = true,
        Top = TopStyle.PoliceShirt,
        TopColor = s_navy,
        TopAccent = new(0.95f, 0.78f, 0.25f),
        TrousersColor = new(0.1f, 0.11f, 0.18f),
        Mouth = MouthStyle.Frown,
        EyeColor = new(0.3f, 0.4f, 0.5f),
    };

    /// <summary>
    /// Top and trousers repeat the same colour so the scrubs read as one suit; change both
    /// together. The accent is the trim of the V-neck.
    /// </summary>
    private static readonly PersonLook s_marisol = new()
    {
        Name = "Marisol Fenwick",
        PhotoId = 1,
        Female = true,
        Height = 1.63f,
        Build = BodyBuild.Thin,
        Skin = new(0.72f, 0.52f, 0.38f),
        Hair = HairStyle.CurlsTiedBack,
        HairColor = new(0.09f, 0.06f, 0.05f),
        Top = TopStyle.Scrubs,
        TopColor = new(0.22f, 0.58f, 0.6f),
        TopAccent = new(0.16f, 0.45f, 0.48f),
        TrousersColor = new(0.22f, 0.58f, 0.6f),
        ShoesColor = new(0.9f, 0.9f, 0.9f),
        Mouth = MouthStyle.Smile,
        PhotoBackground = new(0.7f, 0.78f, 0.74f),
    };

    /// <summary>
    /// BeardColor is set apart from HairColor because its default is a fixed brown and does not
    /// follow the hair. The near-black accent becomes the checks of the flannel.
    /// </summary>
    private static readonly PersonLook s_howard = new()
    {
        Name = "Howard Mercer",
        PhotoId = 2,
        Height = 1.78f,
        Build = BodyBuild.Heavy,
        Skin = new(0.88f, 0.66f, 0.55f),
        Hair = HairStyle.Short,
        HairColor = new(0.55f, 0.5f, 0.45f),
        Beard = BeardStyle.Full,
        BeardColor = new(0.8f, 0.78f, 0.74f),
        Hat = HatStyle.Cap,
        HatColor = new(0.72f, 0.2f, 0.14f),
        Top = TopStyle.Flannel,
        TopColor = new(0.6f, 0.16f, 0.12f),
        TopAccent = new(0.12f, 0.1f, 0.1f),
        TrousersColor = s_jeans,
        Mouth = MouthStyle.Smile,
    };

    /// <summary>
    /// With Skirt set, TrousersColor is the colour to change for the skirt, as there is no separate
    /// property for it.
    /// </summary>
    private static readonly PersonLook s_agnes = new()
    {
        Name = "Agnes Whitlow",
        PhotoId = 3,
        Female = true,
        Height = 1.56f,
        Build = BodyBuild.Thin,
        Stooped = true,
        Skin = s_paleSkin,
        Hair = HairStyle.Bun,
        HairColor = new(0.93f, 0.93f, 0.91f),
        PearlEarrings = true,
        Top = TopStyle.Cardigan,
        TopColor = new(0.56f, 0.5f, 0.66f),
        TopAccent = new(0.92f, 0.9f, 0.82f),
        TrousersColor = new(0.35f, 0.3f, 0.3f),
        Skirt = true,
        Mouth = MouthStyle.Smile,
        EyeColor = new(0.35f, 0.45f, 0.4f),
        PhotoBackground = new(0.78f, 0.74f, 0.66f),
    };

    /// <summary>
    /// Sides are the person's own: Left maps to +1 in PortraitLayout.Toward, so the scarred brow is
    /// centred at x = 64 + 11 = 75, in the picture's right half.
    /// </summary>
    private static readonly PersonLook s_billy = new()
    {
        Name = "Billy Ostrander",
        PhotoId = 4,
        Height = 1.72f,
        Build = BodyBuild.Thin,
        Hair = HairStyle.Shaggy,
        HairColor = new(0.4f, 0.27f, 0.15f),
        EyebrowScar = Side.Left,
        Top = TopStyle.Hoodie,
        TopColor = new(0.22f, 0.42f, 0.28f),
        TopAccent = new(0.85f, 0.85f, 0.8f),
        TrousersColor = s_jeans,
        ShoesColor = new(0.85f, 0.85f, 0.85f),
    };

    private static readonly PersonLook s_margaret = new()
    {
        Name = "Margaret Ostrander",
        PhotoId = 5,
        Female = true,
        Height = 1.57f,
        Build = BodyBuild.Heavy,
        Hair = HairStyle.Short,
        HairColor = new(0.4f, 0.26f, 0.15f),
        TiredEyes = true,
        Top = TopStyle.Coat,
        TopColor = new(0.5f, 0.36f, 0.3f),
        TopAccent = new(0.3f, 0.2f, 0.16f),
        TrousersColor = new(0.22f, 0.2f, 0.22f),
        Mouth = MouthStyle.Frown,
        PhotoBackground = new(0.7f, 0.7f, 0.78f),
    };

    /// <summary>
    /// Gaunt is tested before Build in PortraitLayout.HeadRx, so the head's half width is 22 and
    /// not the 25 of a thin build. No accent is set, since the portrait's T-shirt does not draw
    /// one.
    /// </summary>
    private static readonly PersonLook s_dwight = new()
    {
        Name = "Dwight Kessler",
        PhotoId = 6,
        Height = 1.93f,
        Build = BodyBuild.Thin,
        Gaunt = true,
        Skin = new(0.84f, 0.7f, 0.6f),
        Hair = HairStyle.Shaved,
        HairColor = new(0.3f, 0.25f, 0.2f),
        Beard = BeardStyle.Stubble,
        BeardColor = new(0.3f, 0.25f, 0.2f),
        Top = TopStyle.TShirt,
        TopColor = new(0.48f, 0.46f, 0.4f),
        TrousersColor = new(0.3f, 0.3f, 0.28f),
        ForearmTattoo = Side.Left,
        Mouth = MouthStyle.Frown,
        PhotoBackground = new(0.66f, 0.66f, 0.66f),
    };

    /// <summary>
    /// The yellow accent is the band painted across the jacket's chest.
    /// </summary>
    private static readonly PersonLook s_owen = new()
    {
        Name = "Owen Pike",
        PhotoId = 7,
        Height = 1.76f,
        Skin = s_paleSkin,
        Hair = HairStyle.Short,
        HairColor = new(0.78f, 0.3f, 0.1f),
        Freckles = true,
        Top = TopStyle.WorkJacket,
        TopColor = new(0.2f, 0.35f, 0.6f),
        TopAccent = new(0.9f, 0.85f, 0.3f),
        TrousersColor = new(0.2f, 0.2f, 0.22f),
        Mouth = MouthStyle.Smile,
        EyeColor = new(0.3f, 0.5f, 0.35f),
    };

    /// <summary>
    /// Base of s_forgedVera, so an edit here also reaches the copy unless the copy overrides that
    /// property. Customer never returns this look; it is reached by photo id 8. The mole on her
    /// right cheek is centred at x = 64 − 16 = 48.
    /// </summary>
    private static readonly PersonLook s_vera = new()
    {
        Name = "Vera Lindqvist",
        PhotoId = 8,
        Female = true,
        Height = 1.69f,
        Skin = s_paleSkin,
        Hair = HairStyle.Long,
        HairColor = new(0.92f, 0.8f, 0.45f),
        Glasses = true,
        Mole = Side.Right,
        Top = TopStyle.Blouse,
        TopColor = new(0.35f, 0.47f, 0.7f),
        TopAccent = new(0.9f, 0.9f, 0.92f),
        TrousersColor = s_navy,
        Skirt = true,
        EyeColor = new(0.3f, 0.45f, 0.65f),
    };

    private static readonly PersonLook s_theodore = new()
    {
        Name = "Theodore Brandt",
        PhotoId = 9,
        Height = 1.73f,
        Stooped = true,
        WalkingStick = true,
        Skin = new(0.82f, 0.62f, 0.52f),
        Hair = HairStyle.Short,
        HairColor = new(0.9f, 0.9f, 0.88f),
        Beard = BeardStyle.Full,
        BeardColor = new(0.95f, 0.95f, 0.93f),
        Hat = HatStyle.WoolHat,
        HatColor = new(0.88f, 0.42f, 0.1f),
        Top = TopStyle.Coat,
        TopColor = new(0.3f, 0.33f, 0.2f),
        TopAccent = new(0.2f, 0.16f, 0.1f),
        TrousersColor = new(0.35f, 0.28f, 0.2f),
        PhotoBackground = new(0.6f, 0.7f, 0.66f),
    };

    /// <summary>
    /// Two missing fingers leave 5 − 2 = 3 whole in PortraitHand, so the last two entries of its
    /// finger table become stumps. HandInPhoto goes with this, as the hand is the detail that tells
    /// this card from its copy.
    /// </summary>
    private static readonly PersonLook s_leonard = new()
    {
        Name = "Leonard Vance",
        PhotoId = 10,
        Height = 1.81f,
        Hair = HairStyle.Short,
        HairColor = new(0.1f, 0.08f, 0.07f),
        Top = TopStyle.WorkJacket,
        TopColor = new(0.92f, 0.5f, 0.1f),
        TopAccent = new(0.88f, 0.9f, 0.85f),
        TrousersColor = new(0.18f, 0.2f, 0.26f),
        RightHandMissingFingers = 2,
        HandInPhoto = true,
        EyeColor = new(0.2f, 0.15f, 0.1f),
    };

    // The copies: right hair and clothes, the wrong details.
    private static readonly PersonLook s_forgedVera = s_vera with
    {
        PhotoId = FORGED_VERA,
        ForgedCard = true,
        Glasses = false,
        Mole = Side.None,
        EyeSpacing = 1.45f,
    };

    /// <summary>
    /// Name and HandInPhoto carry over from s_leonard, so this photo shows the hand too, but with
    /// all five fingers.
    /// </summary>
    private static readonly PersonLook s_forgedLeonard = s_leonard with
    {
        PhotoId = FORGED_LEONARD,
        ForgedCard = true,
        Ears = EarStyle.Low,
        Mouth = MouthStyle.Slack,
        RightHandMissingFingers = 0,
        PhotoBackground = new(0.8f, 0.68f, 0.5f),
    };

    /// <summary>
    /// PhotoId stays at −1 and the look is absent from s_photos, so it can be found only by name.
    /// The name comes from the register's constant, which keeps the key in step with it.
    /// </summary>
    private static readonly PersonLook s_robber = new()
    {
        Name = CheckoutRegister.ROBBER,
        Height = 1.86f,
        Build = BodyBuild.Heavy,
        Hair = HairStyle.Shaved,
        Hat = HatStyle.Balaclava,
        HatColor = new(0.08f, 0.08f, 0.09f),
        Top = TopStyle.Hoodie,
        TopColor = new(0.14f, 0.14f, 0.15f),
        TopAccent = new(0.3f, 0.3f, 0.32f),
        TrousersColor = new(0.12f, 0.12f, 0.14f),
        Mouth = MouthStyle.Frown,
    };

    /// <summary>
    /// Photo uses the id as an index, so each look must stand at the position equal to its PhotoId,
    /// for example s_vera at 8 and s_forgedVera at 11. Nothing here checks this; add new looks at
    /// the end, because an insertion shifts every later id.
    /// </summary>
    private static readonly ReadOnlyCollection<PersonLook> s_photos = new(
    [
        s_walter, s_marisol, s_howard, s_agnes, s_billy, s_margaret, s_dwight, s_owen, s_vera, s_theodore, s_leonard,
        s_forgedVera, s_forgedLeonard,
    ]);

    /// <summary>
    /// Keys are matched exactly, case included. Vera's and Leonard's names lead to their copies,
    /// which share those names with the records, so one name can hold only one of the two. A
    /// repeated key would not fail here: the later entry would silently replace the earlier.
    /// </summary>
    private static readonly FrozenDictionary<string, PersonLook> s_wearing = new Dictionary<string, PersonLook>(StringComparer.Ordinal)
    {
        [s_walter.Name] = s_walter,
        [s_marisol.Name] = s_marisol,
        [s_howard.Name] = s_howard,
        [s_agnes.Name] = s_agnes,
        [s_billy.Name] = s_billy,
        [s_margaret.Name] = s_margaret,
        [s_dwight.Name] = s_dwight,
        [s_owen.Name] = s_owen,
        [s_vera.Name] = s_forgedVera,
        [s_theodore.Name] = s_theodore,
        [s_leonard.Name] = s_forgedLeonard,
        [s_robber.Name] = s_robber,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The look of each photo id, 0 to <see cref="ContentCounts.PHOTO_COUNT"/> − 1.</summary>
    public static IReadOnlyList<PersonLook> Photos => s_photos;

    /// <summary>Every name a customer can be spawned under.</summary>
    public static IEnumerable<string> Names => s_wearing.Keys;

    /// <summary>The look of one photo; an id out of range is a content fault.</summary>
    public static PersonLook Photo(int id) =>
        id >= 0 && id < s_photos.Count ? s_photos[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "no ID photo with this id");

    /// <summary>What the customer spawned under this name looks like in the store.</summary>
    public static PersonLook Customer(string name) =>
        s_wearing.TryGetValue(name, out var look) ? look : throw new KeyNotFoundException($"no look for the customer \"{name}\"");

    /// <summary>
    /// For callers that can't be sure of the name. On false, look is null in spite of its
    /// non-nullable type, so test the result before using it.
    /// </summary>
    public static bool TryCustomer(string name, out PersonLook look) => s_wearing.TryGetValue(name, out look!);
}
