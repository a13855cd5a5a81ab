using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The name search: the typed text cleaned and masked, then matched against every record name.</summary>
public partial class ComputerTerminal
{
    /// <summary>Queries this long or longer may also match with a few letters wrong.</summary>
    public const int FUZZY_MIN_LENGTH = 4;

    /// <summary>Most letters a fuzzy match may get wrong, and most its length may be off by.</summary>
    public const int FUZZY_SLACK = 2;

    /// <summary>The search field; the typed text is read from it and masked text written back.</summary>
    public InputField? searchField;

    /// <summary>The typed text when the screen has no input field of its own.</summary>
    public Text? searchInputText;

    public Transform? resultList;

    /// <summary>One search result; carries a <see cref="TerminalListButton"/>.</summary>
    public Template? resultButtonTemplate;

    public GameObject? emptyQueryObject;
    public GameObject? resultsObject;
    public GameObject? noResultsObject;

    /// <summary>Every record name of the database, in file order.</summary>
    public List<string> knownNames = [];

    public List<GameObject> resultButtons = [];

    // Zero-width space, non-joiner and joiner: invisible, and they would split a word for the filter.
    private static readonly char[] s_zeroWidth = ['\u200B', '\u200C', '\u200D'];

    /// <summary>
    /// Empties the search for the next customer: otherwise the last customer's name stays in the
    /// field and what the player types next is added to it.
    /// </summary>
    public void ClearSearch()
    {
        if (EngineObject.IsAlive(searchField))
        {
            searchField.SetTextWithoutNotify(string.Empty);
        }
        else if (EngineObject.IsAlive(searchInputText))
        {
            searchInputText.text = string.Empty;
        }

        ClearResults();
        SceneObjects.SetActive(noResultsObject, false);
        SceneObjects.SetActive(resultsObject, false);
        SceneObjects.SetActive(emptyQueryObject, true);
    }

    private void ClearResults()
    {
        foreach (var button in resultButtons)
        {
            if (EngineObject.IsAlive(button))
            {
                Destroy(button);
            }
        }

        resultButtons = [];
        ResetResultList();
    }

    /// <summary>Lists the records that match the typed name.</summary>
    public void Search()
    {
        ClearResults();
        SceneObjects.SetActive(noResultsObject, false);
        SceneObjects.SetActive(emptyQueryObject, false);
        SceneObjects.SetActive(resultsObject, true);

        var query = FilterSensitiveInput(RemoveZeroWidth(TypedText())).ToLowerInvariant();
        if (query.Length == 0)
        {
            SceneObjects.SetActive(emptyQueryObject, true);
            SceneObjects.SetActive(resultsObject, false);
        }

        var matches = knownNames.FindAll(name => Matches(query, name));
        if (matches.Count == 0)
        {
            SceneObjects.SetActive(noResultsObject, true);
            SceneObjects.SetActive(emptyQueryObject, false);
            SceneObjects.SetActive(resultsObject, false);
            return;
        }

        foreach (var name in matches)
        {
            if (resultButtonTemplate is null || resultList is null || !EngineObject.IsAlive(resultList.GameObject))
            {
                break;
            }

            var go = Instantiate(resultButtonTemplate, resultList);
            var button = go.GetComponent<TerminalListButton>();
            if (EngineObject.IsAlive(button))
            {
                SceneObjects.SetText(button.labelText, CheckoutRegister.GetChineseName(name));
                button.englishName = name;
                SceneObjects.SetText(button.statusText, LookUpStatus(name));
            }

            resultButtons.Add(go);
        }

        ResetResultList();
    }

    /// <summary>
    /// Whether a record name matches a query (already cleaned and lower-cased): the English or the
    /// Chinese name starts with it, or a long enough query of about the name's length gets at most
    /// two letters of it wrong. Every name matches the empty query.
    /// </summary>
    public static bool Matches(string query, string name)
    {
        var english = RemoveZeroWidth(name).ToLowerInvariant();
        var chinese = CheckoutRegister.GetChineseName(name).ToLowerInvariant();
        if (english.StartsWith(query, StringComparison.Ordinal) || chinese.StartsWith(query, StringComparison.Ordinal))
        {
            return true;
        }

        if (query.Length < FUZZY_MIN_LENGTH || Math.Abs(english.Length - query.Length) > FUZZY_SLACK)
        {
            return false;
        }

        var wrong = 0;
        var n = Math.Min(english.Length, query.Length);
        for (var i = 0; i < n; i++)
        {
            if (english[i] != query[i] && ++wrong > FUZZY_SLACK)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The text without zero-width spaces, non-joiners and joiners, which would hide a word from the filter.</summary>
    public static string RemoveZeroWidth(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (text.IndexOfAny(s_zeroWidth) < 0)
        {
            return text;
        }

        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (Array.IndexOf(s_zeroWidth, c) < 0)
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    /// <summary>
    /// Masks the typed text with the word filter; when anything was masked the field shows the
    /// masked text too (without raising its change notification).
    /// </summary>
    public string FilterSensitiveInput(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var manager = SensitiveWordsManager.Instance;
        var filtered = EngineObject.IsAlive(manager)
            ? manager.Filter(text)
            : FilterHelper.Instance.FilterWithChar(text, SensitiveWordsManager.MASK, 0, null) ?? text;
        if (!string.Equals(filtered, text, StringComparison.Ordinal))
        {
            if (EngineObject.IsAlive(searchField))
            {
                searchField.SetTextWithoutNotify(filtered);
            }
            else
            {
                SceneObjects.SetText(searchInputText, filtered);
            }
        }

        return filtered;
    }

    /// <summary>A record's "STATUS", or empty text when the record or the database is missing.</summary>
    public string LookUpStatus(string name)
    {
        var data = DialogueData.Load(World, DialogueResources.ID_RECORDS);
        var entry = data?.Find(name);
        return entry is not null && entry.BuildMap().TryGetValue(DialogueKeys.STATUS, out var status) ? status : string.Empty;
    }

    /// <summary>Reads every record name from the database; a missing database leaves the list empty.</summary>
    public void LoadKnownNames()
    {
        knownNames.Clear();
        var data = DialogueData.Load(World, DialogueResources.ID_RECORDS);
        if (data is not null)
        {
            knownNames.AddRange(data.Names());
        }
    }

    private string TypedText() =>
        EngineObject.IsAlive(searchField) ? searchField.Text : EngineObject.IsAlive(searchInputText) ? searchInputText.text : string.Empty;
}
