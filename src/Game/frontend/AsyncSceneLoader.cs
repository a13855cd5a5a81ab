using System.Collections;
using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The persistent scene loader with its loading screen: a progress bar, a percentage and tips that
/// change every 2 s. The new scene is held back until it is ready and the screen has been up for
/// <see cref="minDisplayTime"/>, so a quick load does not flash. Callers that find no loader load
/// directly (<see cref="Load"/>).
/// </summary>
public sealed class AsyncSceneLoader : Component
{
    public const float TIP_SECONDS = 2f;

    /// <summary>The progress an asynchronous load reports once it waits only for activation.</summary>
    public const float READY_PROGRESS = 0.9f;

    private static readonly WorldSingleton<AsyncSceneLoader> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    // "0%" … "100%": the bar moves every frame of a load, the text must not allocate each time.
    private static readonly string[] s_percent = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    public GameObject? loadingCanvas;
    public Slider? progressBar;
    public Text? progressText;
    public Text? tipText;
    public float minDisplayTime = 1f;
    public bool enableAsyncLoad = true;
    public string[] loadingTips = ["正在加载...", "准备场景中...", "加载中，请稍候..."];
    public AsyncLoad? asyncOperation;
    public float startTime;
    public int currentTipIndex;
    public float tipTimer;

    public static AsyncSceneLoader? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    /// <summary>A load with the loading screen is under way.</summary>
    public bool IsLoading => asyncOperation is { IsDone: false, Failed: false };

    protected override void Awake()
    {
        if (s_singleton.Claim(this))
        {
            SceneObjects.SetActive(loadingCanvas, false);
        }
    }

    protected override void OnDestroy() => s_singleton.Release(this);

    protected override void Update()
    {
        if (!EngineObject.IsAlive(loadingCanvas) || !loadingCanvas.ActiveInHierarchy)
        {
            return;
        }

        tipTimer += Time.DeltaTime;
        if (tipTimer > TIP_SECONDS && EngineObject.IsAlive(tipText) && loadingTips.Length > 0)
        {
            tipTimer = 0f;
            currentTipIndex = (currentTipIndex + 1) % loadingTips.Length;
            tipText.text = loadingTips[currentTipIndex];
        }
    }

    /// <summary>Loads through the loader when there is one, otherwise directly.</summary>
    public static void Load(string sceneName)
    {
        var loader = Instance.OrNull();
        if (IsAlive(loader))
        {
            loader.LoadSceneAsync(sceneName);
        }
        else
        {
            World.RequireCurrent().Scenes.Load(sceneName);
        }
    }

    public void LoadSceneAsync(string sceneName)
    {
        if (!enableAsyncLoad)
        {
            World.Scenes.Load(sceneName);
            return;
        }

        // Two routines would each hold and then activate a load: the scene would be built twice.
        if (IsLoading)
        {
            Log.Warning($"[AsyncSceneLoader] 正在加载场景 '{asyncOperation!.SceneName}'，忽略对 '{sceneName}' 的重复请求");
            return;
        }

        // The load starts here, not at the routine's first step, so a second request in the same frame sees it.
        startTime = (float)Time.GameTime;
        if (EngineObject.IsAlive(loadingCanvas))
        {
            loadingCanvas.SetActive(true);
            ShowProgress(0f);
            if (loadingTips.Length > 0 && EngineObject.IsAlive(tipText))
            {
                tipText.text = loadingTips[0];
                currentTipIndex = 0;
                tipTimer = 0f;
            }
        }

        var op = World.Scenes.LoadAsync(sceneName);
        asyncOperation = op;
        if (op.Failed)
        {
            SceneObjects.SetActive(loadingCanvas, false);
            return;
        }

        op.AllowSceneActivation = false;
        StartRoutine(Loading(sceneName, op));
    }

    public void LoadSceneSync(string sceneName)
    {
        SceneObjects.SetActive(loadingCanvas, false);
        World.Scenes.Load(sceneName);
    }

    /// <summary>
    /// Loads a scene in the background and drops it again once it is ready. A held-back load never
    /// reports done, so readiness is what ends the wait; as the held scene was never built, dropping
    /// it leaves whatever scene is open untouched.
    /// </summary>
    public void PreloadScene(string sceneName) => StartRoutine(Preloading(sceneName));

    private IEnumerator Loading(string sceneName, AsyncLoad op)
    {
        while (!op.IsDone)
        {
            ShowProgress(MathX.Clamp01(op.Progress / READY_PROGRESS));
            if (op.Progress >= READY_PROGRESS && Time.GameTime - startTime >= minDisplayTime)
            {
                break;
            }

            yield return null;
        }

        op.AllowSceneActivation = true;
        yield return Wait.Until(() => op.IsDone);
        yield return Wait.EndOfFrame;
        SceneObjects.SetActive(loadingCanvas, false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AsyncSceneLoader] 场景 '{0}' 加载完成，耗时: {1:F2}秒", sceneName, Time.GameTime - startTime));
    }

    private IEnumerator Preloading(string sceneName)
    {
        var op = World.Scenes.LoadAsync(sceneName, LoadSceneMode.Additive);
        if (op.Failed)
        {
            yield break;
        }

        op.AllowSceneActivation = false;
        while (!op.IsReady)
        {
            yield return null;
        }

        World.Scenes.Abandon(op);
        Log.Info("[AsyncSceneLoader] 场景 '" + sceneName + "' 预加载完成");
    }

    private void ShowProgress(float p)
    {
        if (EngineObject.IsAlive(progressBar))
        {
            progressBar.SetValueWithoutNotify(p);
        }

        if (EngineObject.IsAlive(progressText))
        {
            progressText.text = s_percent[(int)MathX.Clamp(p * 100f, 0f, 100f)];
        }
    }
}
