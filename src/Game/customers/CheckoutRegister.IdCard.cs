using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The served customer's ID card on the scanner's card view, from the "id database" resource.</summary>
public partial class CheckoutRegister
{
    /// <summary>
    /// Fills the card view for <paramref name="name"/>. The view is wiped first: a name that is not
    /// in the data, or missing data, leaves a blank card rather than the previous customer's photo
    /// and name. A robber lays no card. With several entries of the name, the last one wins.
    /// </summary>
    public void ShowIdCard(string name)
    {
        ClearCardView();
        if (name == ROBBER)
        {
            SceneObjects.SetActive(idCardObject, false);
            return;
        }

        SceneObjects.SetActive(idCardObject, true);
        var data = DialogueData.Load(World, DialogueResources.ID_DATABASE);
        if (data is null)
        {
            return;
        }

        var found = false;
        foreach (var entry in data.FindAll(name))
        {
            found = true;
            var map = entry.BuildMap();
            map.TryGetValue(DialogueKeys.PHOTO_ID, out var photoText);
            ShowPhoto(entry.name, DialogueKeys.ParsePhotoId(photoText));
            if (EngineObject.IsAlive(idScanner))
            {
                SceneObjects.SetText(idScanner.cardNameText, GetChineseName(entry.name));
                idScanner.cardRecordName = entry.name;
            }
        }

        if (!found)
        {
            Log.Warning(DialogueData.NameNotFound(name));
        }
    }

    private void ShowPhoto(string name, int? photoId)
    {
        if (photoId == DialogueKeys.NO_PHOTO)
        {
            SceneObjects.SetActive(noPhotoCardObject, true);
            SceneObjects.SetActive(photoCardObject, false);
            SetCardPictures(null, null);
            return;
        }

        SceneObjects.SetActive(noPhotoCardObject, false);
        SceneObjects.SetActive(photoCardObject, true);
        if (photoId is not int id || id < 0 || id >= cardPhotos.Length)
        {
            Log.Error("[CheckoutRegister] 身份证照片编号无效: " + name + " (" + (photoId?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "无") + ")");
            SetCardPictures(null, null);
            return;
        }

        SetCardPictures(cardPhotos[id], id < cardPhotosAlt.Length ? cardPhotosAlt[id] : null);
    }

    private void ClearCardView()
    {
        SetCardPictures(null, null);
        if (EngineObject.IsAlive(idScanner))
        {
            SceneObjects.SetText(idScanner.cardNameText, string.Empty);
            idScanner.cardRecordName = string.Empty;
        }
    }

    private void SetCardPictures(string? photo, string? alt)
    {
        if (!EngineObject.IsAlive(idScanner))
        {
            return;
        }

        if (EngineObject.IsAlive(idScanner.cardPhoto))
        {
            idScanner.cardPhoto.sprite = photo;
        }

        if (EngineObject.IsAlive(idScanner.cardPhotoAlt))
        {
            idScanner.cardPhotoAlt.sprite = alt;
        }
    }
}
