using System.Diagnostics.CodeAnalysis;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Loads the word list into the shared filter when the game starts and masks what the player
/// types. There is one per game: it survives scene loads, and a later copy removes itself.
/// </summary>
public sealed class SensitiveWordsManager : Component
{
    private static readonly WorldSingleton<SensitiveWordsManager> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    /// <summary>Digit runs this long or longer are collapsed.</summary>
    public const int DIGIT_RUN = 5;

    public const char MASK = '*';

    /// <summary>What a collapsed digit run becomes.</summary>
    public const string DIGIT_REPLACEMENT = "a";

    /// <summary>Name of the word-list text resource: one word per line.</summary>
    public string SensitiveWordsList = DialogueResources.SENSITIVE_WORDS;

    public static SensitiveWordsManager? Instance => s_singleton.Instance;

    protected override void Awake() => s_singleton.Claim(this);

    protected override void Start()
    {
        var text = World.Resources.Load(SensitiveWordsList);
        if (text is null)
        {
            // Without a list the filter stays unbuilt and passes text through untouched.
            World.Log.Write(LogLevel.Warning, $"[SensitiveWordsManager] 找不到敏感词表: {SensitiveWordsList}");
            return;
        }

        FilterHelper.Instance.InitDictionary(SplitLines(text));
    }

    protected override void OnDestroy() => s_singleton.Release(this);

    /// <summary>Listed words masked with asterisks, digit runs of five or more collapsed to "a".</summary>
    [return: NotNullIfNotNull(nameof(message))]
    public string? Filter(string? message)
    {
        if (string.IsNullOrEmpty(message))
        {
            return message;
        }

        return FilterHelper.Instance.FilterWithChar(message, MASK, DIGIT_RUN, DIGIT_REPLACEMENT);
    }

    /// <summary>Lines split at every line feed and every carriage return; empty ones dropped.</summary>
    public static string[] SplitLines(string text) =>
        text.Split(['\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
}
