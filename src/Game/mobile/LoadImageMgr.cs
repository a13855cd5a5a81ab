using System.Collections;
using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Loads pictures from the web with two caches: the ones loaded this run stay in memory by their
/// address, and every download is kept as a PNG named after the MD5 of its address in the data
/// folder's "/pics", so a later run reads it from disk instead of the network. Each picture is
/// registered with the world's textures under a name of its own, which a UI image shows.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The loader keeps the names its callers use.")]
public sealed class LoadImageMgr
{
    public const string FOLDER = "/pics";
    public const string TEXTURE_PREFIX = "pics/";

    private static readonly WorldStatic<LoadImageMgr> s_instance = new(static () => new LoadImageMgr());

    /// <summary>The pictures loaded this run, by address.</summary>
    public readonly Dictionary<string, TextureImage> imageDic = new(StringComparer.Ordinal);

    public static LoadImageMgr instance => s_instance.Value;

    /// <summary>File name of a URL: the MD5 of its UTF-8 bytes in lower-case hex.</summary>
    public static string GetMD5(string msg) => Md5Hex.Of(msg);

    /// <summary>Routine: delivers the picture for <paramref name="url"/> to <paramref name="loadEnd"/>; on failure it is not called.</summary>
    public IEnumerator LoadImage(string url, Action<TextureImage> loadEnd)
    {
        if (imageDic.TryGetValue(url, out var known))
        {
            loadEnd(known);
            yield break;
        }

        TextureImage? loaded = null;
        var folder = GetLocalPath();
        var name = GetMD5(url);
        if (folder is not null && File.Exists($"{folder}/{name}.png"))
        {
            yield return DownloadImage($"file://{folder}/{name}.png", (ok, texture) => loaded = ok ? texture : null);
            if (loaded is not null)
            {
                loaded = Publish(url, loaded);
                loadEnd(loaded);
            }
        }

        if (loaded is null)
        {
            yield return DownloadImage(url, (ok, texture) => loaded = ok ? texture : null);
            if (loaded is not null)
            {
                loaded = Publish(url, loaded);
                loadEnd(loaded);
                Save2LocalPath(url, loaded);
            }
        }
    }

    /// <summary>Routine: fetches <paramref name="url"/> as a picture; <paramref name="downloadEnd"/> hears whether it worked.</summary>
    public IEnumerator DownloadImage(string url, Action<bool, TextureImage?> downloadEnd)
    {
        using var request = Web.Get(url, WebResultKind.Texture);
        yield return request;
        if (request.Error is null && request.Texture is not null)
        {
            downloadEnd(true, request.Texture);
        }
        else
        {
            Log.Warning("[LoadImageMgr] " + request.Error + ": " + url);
            downloadEnd(false, null);
        }
    }

    /// <summary>Keeps the picture as a PNG in the file cache; a failed write is logged and changes nothing else.</summary>
    public void Save2LocalPath(string url, TextureImage texture)
    {
        try
        {
            var folder = GetLocalPath();
            if (folder is null)
            {
                return;
            }

            File.WriteAllBytes($"{folder}/{GetMD5(url)}.png", PngWriter.Encode(texture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("[LoadImageMgr] 图片缓存写入失败: " + e.Message);
        }
    }

    /// <summary>The cache folder (made if missing), or null for a world that keeps nothing on disk.</summary>
    public string? GetLocalPath()
    {
        var data = World.Current?.DataFolder;
        if (data is null)
        {
            return null;
        }

        var folder = data + FOLDER;
        Directory.CreateDirectory(folder);
        return folder;
    }

    private TextureImage Publish(string url, TextureImage texture)
    {
        if (imageDic.TryGetValue(url, out var known))
        {
            return known;
        }

        var named = new TextureImage(TEXTURE_PREFIX + GetMD5(url), texture.Width, texture.Height, texture.Rgba);
        TextureImages.Of(World.RequireCurrent()).Register(named);
        imageDic[url] = named;
        return named;
    }
}
