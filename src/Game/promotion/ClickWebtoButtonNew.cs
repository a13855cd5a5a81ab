using System.Collections;
using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The title screen's button for other apps. Shortly after it is enabled it fetches the promotion
/// list (once per run; the text is kept on the ad control object), applies the list's four
/// configuration values there, and shows one entry picked by weight — a still picture through the
/// picture cache or an animated GIF with its own file cache — renewed every 30 s after a fresh
/// download. The button opens the entry's web or store page. With no service host set for this
/// build nothing is fetched and the button stays hidden.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Scene wiring and the GIF player call these operations by name.")]
public sealed partial class ClickWebtoButtonNew : Component
{
    public const string CACHE_FOLDER = "/ImageCache/";
    public const string ANIM_PARAMETER = "AnimStatus";
    public const float FIRST_DELAY = 0.6f;
    public const float RENEWAL = 30f;

    private static readonly WorldStatic<FetchState> s_fetch = new(static () => new FetchState());

    public GifPlayer? gifPlayer;
    public string linkValue = string.Empty;
    public string pictureValue = string.Empty;
    public int AnimationStatus;
    public Button? buttonCloseWeb;
    public Image? buttonWebImage;
    public Button? button;
    public Animator? buttonAnim;
    public GameObject? gifWindow;
    public string desPath = string.Empty;
    public string path = string.Empty;

    /// <summary>1: always show the list's last entry instead of a weighted pick.</summary>
    public int GamePanelCount;
    public Text? NoticeText;
    public Text? MsgText;
    public string PicLinkStr = string.Empty;
    public int PicsNum = -1;
    public List<string> PicLink = [];
    public List<string> Pics = [];
    public List<string> Links = [];
    public List<int> Pros = [];

    /// <summary>The picture shown now (a texture name), for tests and the scene.</summary>
    public string ShownPicture => IsAlive(buttonWebImage) ? buttonWebImage.sprite ?? string.Empty : string.Empty;

    public void DelayShowAds()
    {
        var control = ExampleVi._instance;
        if (!IsAlive(control))
        {
            Log.Warning("[ClickWebtoButtonNew] 没有广告控制对象，不显示推广");
            return;
        }

        if (control.urlJsonString.Contains("jifen", StringComparison.Ordinal))
        {
            ShowAdPicFromJson();
            return;
        }

        var fetch = s_fetch.Value;
        if (fetch.Done)
        {
            // Fetched (or refused) once this run already: the list is not asked for again.
            return;
        }

        var store = PromotionList.StoreNumber(DeviceInfo.Of(World).PackageIdentifier);
        var host = World.Settings.Get(PromotionList.HostSetting(store)).Trim().TrimEnd('/');
        if (host.Length == 0)
        {
            Log.Info($"[ClickWebtoButtonNew] 未设置 \"{PromotionList.HostSetting(store)}\"，不显示推广");
            fetch.Done = true;
            return;
        }

        DecodeUriData(host + PromotionList.PATH + store.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void DecodeUriData(string url) => StartRoutine(GetUriData(url));

    public void ShowAdLoop()
    {
        CancelInvoke();
        InvokeRepeating(ShowAdPicFromJson, 1f, RENEWAL);
    }

    public void ShowAdPicFromJson()
    {
        var control = ExampleVi._instance;
        if (!IsAlive(control) || string.IsNullOrEmpty(control.urlJsonString))
        {
            return;
        }

        var entries = PromotionList.Parse(control.urlJsonString);
        if (entries is null || entries.Count == 0)
        {
            return;
        }

        // The configuration lives in entries 0, 2 and 3: a shorter list is not a promotion list.
        if (entries.Count < PromotionList.MIN_ENTRIES)
        {
            Log.Warning($"[ClickWebtoButtonNew] 推广列表只有 {entries.Count} 项，不显示");
            return;
        }

        var picks = PromotionList.WeightedIndices(entries);
        control.totalcityname = PromotionList.Value(entries[3], "desc");
        control.adCounttype = PromotionList.Value(entries[0], "type");
        control.adsType = PromotionList.Value(entries[0], "type");
        control.AdsPercentStr = PromotionList.Value(entries[2], "type");
        control.AdsPercentInt = int.TryParse(control.AdsPercentStr, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var percent) ? percent : 0;

        var last = entries[^1];
        // A plain substring test: an empty region name counts as contained and hides the promotion.
        var regionsClear = !control.totalcityname.Contains(control.selfcityregionname0, StringComparison.Ordinal)
            && !control.totalcityname.Contains(control.selfcityregionname1, StringComparison.Ordinal);
        if (PromotionList.Value(last, "type").Contains("true", StringComparison.Ordinal) && regionsClear)
        {
            if (picks.Count == 0)
            {
                Log.Warning("[ClickWebtoButtonNew] 推广列表没有权重至少为 1 的项，不显示");
            }
            else
            {
                var k = picks[World.CosmeticRandom.Range(0, picks.Count)];
                var shown = GamePanelCount == 1 ? last : entries[k];
                var picture = PromotionList.Value(shown, "desc");
                if (picture.Contains(".gif", StringComparison.Ordinal))
                {
                    OnGetTitleSuccess_gif(picture);
                }
                else
                {
                    LoadPicJob(picture);
                }

                linkValue = PromotionList.Value(shown, "url");
            }
        }

        var name = PromotionList.Value(entries[0], "name");
        if (name.StartsWith('T') && IsAlive(NoticeText) && regionsClear)
        {
            NoticeText.text = name[1..];
        }
    }

    public void OnChangeBtnAnim()
    {
        if (!IsAlive(button) || !button.interactable)
        {
            return;
        }

        AnimationStatus = World.CosmeticRandom.Range(0, 3);
        if (IsAlive(buttonAnim))
        {
            buttonAnim.SetInteger(ANIM_PARAMETER, AnimationStatus);
        }
    }

    public void CloseButton()
    {
        if (IsAlive(buttonCloseWeb))
        {
            buttonCloseWeb.GameObject.SetActive(false);
        }

        if (IsAlive(buttonWebImage))
        {
            buttonWebImage.GameObject.SetActive(false);
        }

        if (IsAlive(gifWindow))
        {
            gifWindow.SetActive(false);
        }
    }

    protected override void Awake()
    {
        path = (World.DataFolder ?? Path.GetTempPath()) + CACHE_FOLDER;
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[ClickWebtoButtonNew] 无法创建图片缓存文件夹: " + e.Message);
        }

        if (IsAlive(gifWindow))
        {
            gifWindow.SetActive(false);
        }

        if (IsAlive(buttonWebImage))
        {
            button = buttonWebImage.GetComponent<Button>();
            // Looked up on the button's own object, in whichever scene shows it.
            buttonAnim = buttonWebImage.GetComponent<Animator>();
            // Nothing to show until a picture arrives.
            buttonWebImage.GameObject.SetActive(false);
        }

        SetInteractable(false);
        InvokeRepeating(OnChangeBtnAnim, 0f, RENEWAL);
    }

    protected override void OnEnable()
    {
        PicLink.Clear();
        Pics.Clear();
        Links.Clear();
        Pros.Clear();
        if (IsAlive(gifWindow) && gifWindow.Transform.ChildCount > 0)
        {
            gifPlayer = gifWindow.Transform.GetChild(0).GameObject.GetComponent<GifPlayer>();
        }

        if (IsAlive(gifPlayer))
        {
            gifPlayer.playOnLoad = true;
            gifPlayer.decodeOnMainThread = true;
            gifPlayer.Ready += OnGifLoaded;
            gifPlayer.LoadError += OnGifLoadError;
            gifPlayer.Init();
        }

        Invoke(DelayShowAds, FIRST_DELAY);
    }

    protected override void OnDisable()
    {
        if (IsAlive(gifPlayer))
        {
            gifPlayer.Ready -= OnGifLoaded;
            gifPlayer.LoadError -= OnGifLoadError;
        }

        CancelInvoke();
    }

    private IEnumerator GetUriData(string url)
    {
        using var request = Web.Get(url);
        yield return request;
        s_fetch.Value.Done = true;
        if (request.Error is not null)
        {
            Log.Warning("[ClickWebtoButtonNew] " + request.Error);
            yield break;
        }

        var bytes = request.Bytes;
        if (bytes.Length < 3 || bytes[0] != 0xEF || bytes[1] != 0xBB || bytes[2] != 0xBF)
        {
            Log.Warning("[ClickWebtoButtonNew] 推广列表不是以字节顺序标记开头，已忽略");
            yield break;
        }

        var text = System.Text.Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        if (PromotionList.Parse(text) is null)
        {
            Log.Warning("[ClickWebtoButtonNew] 推广列表无法解析，已忽略");
            yield break;
        }

        var control = ExampleVi._instance;
        if (!IsAlive(control))
        {
            yield break;
        }

        control.urlJsonString = text;
        ShowAdLoop();
    }

    private void SetInteractable(bool on)
    {
        if (IsAlive(button))
        {
            button.interactable = on;
        }

        if (IsAlive(buttonCloseWeb))
        {
            buttonCloseWeb.interactable = on;
        }
    }

    private sealed class FetchState
    {
        public bool Done;
    }
}
