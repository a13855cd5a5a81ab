using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Game.Tests.Player;

namespace GraveyardShift.Game.Tests.Interaction;

/// <summary>
/// One shelf face of the store's kind, built by the store's own bay builder (six rows of goods
/// and the restocking close-up), in front of the shipped player, with a few products already
/// taken so the box has gaps to fill. The pointer helpers drive the close-up as a mouse would.
/// </summary>
internal sealed class RestockFixture
{
    public static readonly float[] Boards = [0.1f, 0.48f, 0.86f, 1.24f];
    public const float FACE_HEIGHT = 1.55f;
    public const float FACE_DEPTH = 0.55f;

    public PlayerFixture player = null!;
    public ShelfStock shelf = null!;
    public GameObject notice = null!;

    public ShelfRestockView View => shelf.restockView!;

    public PlayerHands Hands => player.parts.Hands;

    public static RestockFixture Load(World world, int takenAtStart)
    {
        var f = new RestockFixture();
        f.player = PlayerFixture.Load(world, (w, p) =>
        {
            var face = new GameObject("Face") { Tag = ItemGatedInteractable.TAG };
            face.Transform.Position = new Vector3(0f, FACE_HEIGHT * 0.5f, 2.5f);
            face.AddComponent<BoxCollider>(c => c.Size = new Vector3(FACE_DEPTH, FACE_HEIGHT, 3f));
            f.shelf = face.AddComponent<ShelfStock>(s => s.removeAtStart = takenAtStart);
            var bay = new ShelfBay(face.Transform, -1, FACE_DEPTH, [.. Boards.Select(y => y - (FACE_HEIGHT * 0.5f))], 0f, 1.5f);
            ShelfBayBuilder.Build(new StoreBuild(w, new StoreAnchors()), f.shelf, bay, 0, new ShelfProducts());
            var shelf = f.shelf;
            new GameObject("Shelves").AddComponent<ShelfRegistry>(r => r.shelves = [shelf]);
        });
        f.notice = new GameObject("Notice");
        f.notice.SetActive(false);
        f.player.Man.stockingDoneNotice = f.notice;
        return f;
    }

    /// <summary>Where a world point shows on the pointer's screen, through the close-up camera.</summary>
    public Vector2 OnScreen(World world, Vector3 point)
    {
        var p = View.viewCamera!.WorldToScreenPoint(point, world.Input.Pointer.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point inside a row's drop zone, above its board.</summary>
    public static Vector3 RowPoint(ShelfRow row) => row.Transform.TransformPoint(new Vector3(0f, 0.08f, 0.05f));

    public ShelfRow RowOf(int productType) => View.rows.First(r => r!.productType == productType)!;

    public ShelfRow RowNotOf(int productType) => View.rows.First(r => r!.productType != productType)!;
}
