using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A floor vent the player crawls into to hide from the stalkers. Inside, the player's body and
/// camera are switched off and the vent's own view (with its own camera) looks out through the
/// grate; Back crawls out. A stalker can search it: a player inside is thrown out, and the vent is
/// skipped by the stalkers for 10 s after a search. A player thrown out cannot crawl straight back
/// in: the vent stays shut to him for those same 10 s, or he would be safe from every stalker.
/// </summary>
public sealed class VentHideout : Interactable
{
    public const float SEARCH_SECONDS = 3.5f;
    public const float SEARCH_MEMORY_SECONDS = 10f;
    public const float ALLOW_PAUSE_DELAY = 0.1f;
    public const string CHECK_TRIGGER = "Check";

    /// <summary>The view from inside the duct; it brings its own camera.</summary>
    public GameObject? ventView;
    public PlayerMan? player;

    /// <summary>The duct's dark inside as the room sees it: it would stand in front of the vent's camera.</summary>
    public GameObject? hiddenWhileInside;
    public bool inVent;
    public bool searching;
    public Animator? ventAnimator;
    public bool occupied;

    /// <summary>Searched lately: the stalkers pass it by.</summary>
    public bool recentlySearched;

    /// <summary>The last search threw the player out; the vent opens again when the search is forgotten.</summary>
    public bool ejected;

    private readonly Action _endSearch;
    private readonly Action _forgetSearch;

    public VentHideout()
    {
        _endSearch = EndSearch;
        _forgetSearch = ForgetSearch;
    }

    protected override void Update()
    {
        if (inVent && World.Input.Touch.GetButtonDown(TouchAction.Back))
        {
            StopInteract();
        }
    }

    public override void Interact(PlayerMan? playerMan)
    {
        if (!isInteractable)
        {
            return;
        }

        var man = EngineObject.IsAlive(playerMan) ? playerMan : PlayerRig.Instance.OrNull()?.playerMan;
        occupied = true;
        TouchUI.Current.CanBack_Vent = true;
        var director = ShiftDirector.Instance;
        if (IsAlive(director))
        {
            director.noiseLevel = 0f;
        }

        if (IsAlive(man))
        {
            if (IsAlive(man.motor))
            {
                man.motor.noiseLevel = 0f;
            }

            man.canPause = false;
            man.isHiding = true;
            man.hands.OrNull()?.HideHeldItem();
        }

        base.Interact(playerMan);
        Unhighlight();
        isInteractable = false;
        SceneObjects.SetActive(ventView, true);
        SceneObjects.SetActive(hiddenWhileInside, false);
        var host = SendToAndroid.Instance;
        host.SendToAndroidWithItemInfo(host.OptionScene);
        SetPlayerCamera(man, false);
        player = man;
        SceneObjects.SetActive(man.OrNull()?.GameObject, false);
        inVent = true;
    }

    /// <summary>Crawls out: the player's body, camera and held item come back, the vent view goes.</summary>
    public void StopInteract()
    {
        if (!IsAlive(player) || !inVent)
        {
            return;
        }

        TouchUI.Current.CanBack_Vent = false;
        player.Invoke(player.AllowPause, ALLOW_PAUSE_DELAY);
        occupied = false;
        useSound.OrNull()?.Play();
        isInteractable = true;
        SceneObjects.SetActive(ventView, false);
        SceneObjects.SetActive(hiddenWhileInside, true);
        SetPlayerCamera(player, true);
        inVent = false;
        // Back on, the player is no longer hiding (his own enable clears the flag).
        player.GameObject.SetActive(true);
        player.hands.OrNull()?.ShowHeldItem();
        Highlight();
    }

    /// <summary>A stalker looks in: a player hiding here is thrown out.</summary>
    public void SearchVent()
    {
        if (searching)
        {
            return;
        }

        isInteractable = false;
        recentlySearched = true;
        searching = true;
        if (occupied)
        {
            StopInteract();
            ejected = true;
            isInteractable = false;
            Unhighlight();
        }

        ventAnimator.OrNull()?.SetTrigger(CHECK_TRIGGER);
        Invoke(_endSearch, SEARCH_SECONDS);
        Invoke(_forgetSearch, SEARCH_MEMORY_SECONDS);
    }

    public void EndSearch()
    {
        searching = false;
        if (!ejected)
        {
            isInteractable = true;
        }
    }

    public void ForgetSearch()
    {
        recentlySearched = false;
        if (ejected)
        {
            ejected = false;
            isInteractable = !searching;
        }
    }

    private static void SetPlayerCamera(PlayerMan? man, bool shown)
    {
        if (!IsAlive(man) || !IsAlive(man.motor))
        {
            return;
        }

        var camera = man.motor.playerCamera;
        if (IsAlive(camera))
        {
            camera.GameObject.SetActive(shown);
        }
    }
}
