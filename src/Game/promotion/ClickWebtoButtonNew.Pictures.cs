using System.Collections;
using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The promotion button's pictures and links.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Scene wiring and the GIF player call these operations by name.")]
public sealed partial class ClickWebtoButtonNew
{
    /// <summary>Shows a still picture on the button.</summary>
    public void LoadPicJob(string value)
    {
        LoadImage(buttonWebImage, value);
        SetInteractable(true);
        OnChangeBtnAnim();
        if (IsAlive(gifWindow))
        {
            gifWindow.SetActive(false);
        }
    }

    public void LoadImage(Image? image, string url)
    {
        if (!IsAlive(image))
        {
            return;
        }

        StartRoutine(LoadTeture(url, texture =>
        {
            if (IsAlive(image))
            {
                image.sprite = GetSprite(texture);
                image.GameObject.SetActive(true);
            }
        }));
    }

    public IEnumerator LoadTeture(string url, Action<TextureImage> cb)
    {
        yield return LoadImageMgr.instance.LoadImage(url, cb);
    }

    /// <summary>A sprite over the whole texture: the texture's name, which an image shows whole.</summary>
    public static string GetSprite(TextureImage texture) => texture.Name;

    /// <summary>Shows an animated picture: from the file cache when it holds it, else from the web while the cache fills.</summary>
    public void OnGetTitleSuccess_gif(string msg)
    {
        pictureValue = msg;
        desPath = path + PromotionList.Hash(msg) + ".gif";
        if (File.Exists(desPath))
        {
            desPath = "file:///" + desPath;
            getGifString(desPath);
        }
        else
        {
            StartRoutine(downloadRoutine(msg));
            getGifString(msg);
        }
    }

    public void getGifString(string strurl)
    {
        if (IsAlive(gifWindow))
        {
            gifWindow.SetActive(true);
        }

        if (IsAlive(buttonWebImage))
        {
            buttonWebImage.GameObject.SetActive(true);
        }

        if (IsAlive(button))
        {
            button.interactable = false;
        }

        if (IsAlive(gifPlayer))
        {
            gifPlayer.url = strurl;
            gifPlayer.Init();
        }
    }

    public IEnumerator downloadRoutine(string url)
    {
        // Decoded as it arrives, so only a picture that plays is ever cached.
        using var request = Web.Get(url, WebResultKind.Animation);
        yield return request;
        if (request.Error is not null)
        {
            Log.Warning("[ClickWebtoButtonNew] " + request.Error + ": " + url);
            yield break;
        }

        var file = path + PromotionList.Hash(url) + ".gif";
        Log.Info("gif缓存路径:\n" + file);
        try
        {
            File.WriteAllBytes(file, request.Bytes);
            desPath = "file:///" + file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[ClickWebtoButtonNew] GIF 缓存写入失败: " + e.Message);
        }
    }

    public void OnGifLoaded()
    {
        if (IsAlive(gifPlayer))
        {
            gifPlayer.Play();
        }
    }

    public void OnGifLoadError() => Log.Warning("Error Loading GIF");

    /// <summary>Opens the shown entry's link: a store page through the host, anything else in the browser, and only web or store links at all.</summary>
    public void OpenLinkUrl()
    {
        if (linkValue.Contains("//details", StringComparison.Ordinal))
        {
            openAPPinMarket(linkValue);
        }
        else
        {
            SystemBrowser.Open(linkValue);
        }
    }

    public void openAPPinMarket(string appid)
    {
        if (!LinkPolicy.IsStoreLink(appid))
        {
            Log.Warning("[ClickWebtoButtonNew] 拒绝打开商店链接: " + appid);
            return;
        }

        if (World.HostActivity is IStorePageHost store)
        {
            store.OpenStorePage(appid);
        }
        else
        {
            // No store app here: a store page on the web opens in the browser; a "market:" link goes nowhere.
            SystemBrowser.Open(appid);
        }
    }
}
