using System.Numerics;
using System.Text.Json;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Promotion;

/// <summary>A title-like scene: the ad control object and the promotion button on a canvas, the list served from a loopback server.</summary>
internal static class PromotionFixture
{
    public const string LIST_PATH = "/uppic/Home/Index/index/sid/110";

    public static readonly byte[] Png = PngWriter.Encode(new TextureImage("still", 4, 2, [.. Enumerable.Repeat<byte>(200, 32)]));

    public static readonly byte[] Gif = GifFixture.Make(3, 2, [(255, 0, 0), (0, 255, 0), (0, 0, 255)], [20, 20, 20]);

    /// <summary>One list entry: its weight, picture, link and type; name only where given.</summary>
    public static Dictionary<string, string> Entry(string jifen, string desc = "", string url = "", string type = "", string? name = null)
    {
        var e = new Dictionary<string, string> { ["jifen"] = jifen, ["desc"] = desc, ["url"] = url, ["type"] = type };
        if (name is not null)
        {
            e["name"] = name;
        }

        return e;
    }

    public static string List(params Dictionary<string, string>[] entries) => JsonSerializer.Serialize(entries);

    /// <summary>The usual four entries: entry 0 shows <paramref name="picture"/>, entry 3 names the banned regions, the last says show.</summary>
    public static string Standard(string picture, string link = "https://example.org/game", string banned = "BeijingXiamenChengdu", string show = "true", string name = "Tnotice") =>
        List(
            Entry("1", picture, link, "ocean2", name),
            Entry("0", type: "x"),
            Entry("0", type: "35"),
            Entry("0", banned, type: show));

    public static (ExampleVi Control, ClickWebtoButtonNew Widget) Build(World world, string? host)
    {
        if (host is not null)
        {
            world.Settings.Set(PromotionList.HostSetting(110), host);
        }

        var control = EngineObject.IsAlive(ExampleVi._instance) ? ExampleVi._instance : new GameObject(ExampleVi.OBJECT_NAME).AddComponent<ExampleVi>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var widget = CrossPromotionButton.Build(canvas.Transform, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 200f));
        return (control, widget);
    }
}
