using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The record view: photo, date of birth, status and the description lines of one record.</summary>
public partial class ComputerTerminal
{
    public GameObject? recordPanel;

    /// <summary>The record's name as the player reads it (Chinese).</summary>
    public Text? recordNameText;

    public Image? recordPhoto;
    public Text? recordDobText;
    public Text? recordStatusText;

    /// <summary>The picture shown for a record without a photo ("PHOTO ID" −1).</summary>
    public string? noPhotoImage;

    /// <summary>One description line; carries a <see cref="TerminalListButton"/> marked as a description.</summary>
    public Template? descriptionButtonTemplate;

    public Transform? descriptionList;
    public List<GameObject> descriptionButtons = [];

    /// <summary>The open record's name in the database; record questions are keyed by it.</summary>
    public string recordName = string.Empty;

    /// <summary>
    /// Shows a record. The name may be the record's own (any letter case) or the Chinese name the
    /// ID card shows. A name with no record leaves the view exactly as it was, name included, so
    /// the player never reads one person's name over another's data.
    /// </summary>
    public void OpenRecord(string name)
    {
        var recordKey = ResolveRecordName(name);
        if (!LoadRecord(recordKey))
        {
            return;
        }

        SceneObjects.SetActive(recordPanel, true);
        SceneObjects.SetText(recordNameText, CheckoutRegister.GetChineseName(recordKey));
    }

    /// <summary>Fills the record view from the database; false (and the view untouched) when the record is not there.</summary>
    public bool LoadRecord(string name)
    {
        var data = DialogueData.Load(World, DialogueResources.ID_RECORDS);
        if (data is null)
        {
            return false;
        }

        var entries = data.FindAll(name).ToList();
        if (entries.Count == 0)
        {
            Log.Warning(DialogueData.NameNotFound(name));
            return false;
        }

        recordName = name;
        foreach (var button in descriptionButtons)
        {
            if (EngineObject.IsAlive(button))
            {
                Destroy(button);
            }
        }

        descriptionButtons.Clear();
        foreach (var entry in entries)
        {
            var map = entry.BuildMap();
            map.TryGetValue(DialogueKeys.PHOTO_ID, out var photoText);
            ShowPhoto(entry.name, DialogueKeys.ParsePhotoId(photoText));
            SceneObjects.SetText(recordDobText, map.TryGetValue(DialogueKeys.DOB, out var dob) ? dob : string.Empty);
            SceneObjects.SetText(recordStatusText, map.TryGetValue(DialogueKeys.STATUS, out var status) ? status : string.Empty);
            var lines = DialogueKeys.DescriptionLines(map);
            for (var i = 0; i < lines.Count; i++)
            {
                AddDescription(lines[i], i + 1);
            }
        }

        return true;
    }

    /// <summary>The record name for a name as typed or as printed on a card: the record's own, else the one whose Chinese name it is.</summary>
    public string ResolveRecordName(string name)
    {
        foreach (var known in knownNames)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                return known;
            }
        }

        foreach (var known in knownNames)
        {
            if (string.Equals(CheckoutRegister.GetChineseName(known), name, StringComparison.OrdinalIgnoreCase))
            {
                return known;
            }
        }

        return name;
    }

    private void AddDescription(string line, int index)
    {
        if (descriptionButtonTemplate is null || descriptionList is null || !EngineObject.IsAlive(descriptionList.GameObject))
        {
            return;
        }

        var go = Instantiate(descriptionButtonTemplate, descriptionList);
        var button = go.GetComponent<TerminalListButton>();
        if (EngineObject.IsAlive(button))
        {
            SceneObjects.SetText(button.labelText, line);
            button.descriptionIndex = index;
        }

        descriptionButtons.Add(go);
    }

    private void ShowPhoto(string name, int? photoId)
    {
        if (!EngineObject.IsAlive(recordPhoto))
        {
            return;
        }

        if (photoId == DialogueKeys.NO_PHOTO)
        {
            recordPhoto.sprite = noPhotoImage;
            return;
        }

        var register = CheckoutRegister.Instance;
        var photos = EngineObject.IsAlive(register) ? register.cardPhotos : [];
        if (photoId is not int id || id < 0 || id >= photos.Length)
        {
            // A broken photo number shows no face at all rather than somebody else's.
            Log.Error("[ComputerTerminal] 档案照片编号无效: " + name + " (" + (photoId?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "无") + ")");
            recordPhoto.sprite = noPhotoImage;
            return;
        }

        recordPhoto.sprite = photos[id];
    }
}
