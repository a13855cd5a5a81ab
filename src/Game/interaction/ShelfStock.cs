using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A shelf of the store: its rows hold the products the stocking figure counts, customers take
/// them off through its close-up, and a player carrying a stock box opens the close-up to fill the
/// gaps. A light strip on the shelf's edge glows red to yellow while products are missing.
/// </summary>
public sealed class ShelfStock : ItemGatedInteractable
{
    public const float REMOVE_DELAY = 0.5f;
    public const float TUTORIAL_CHECK_DELAY = 5f;
    public const float TUTORIAL_RECHECK = 2f;
    public const float TUTORIAL_FULL = 0.99f;
    public const float FIRST_RECOUNT = 0.3f;
    public const float BAR_FIRST = 1f;
    public const float BAR_INTERVAL = 2f;
    public const float ALLOW_PAUSE_DELAY = 0.1f;

    // ----- scene-set -----

    /// <summary>The close-up's root; showing it opens the restocking view.</summary>
    public GameObject? viewObject;

    public Camera? viewCamera;
    public ShelfRestockView? restockView;

    /// <summary>The stock indicator: a strip on the shelf edge, tinted by how full the shelf is.</summary>
    public MeshRenderer? stockBar;

    public GameObject? stockBarObject;

    /// <summary>Products taken off half a second after the first tick (0: none).</summary>
    public int removeAtStart;

    /// <summary>Filling this shelf completes the tutorial's shelf task.</summary>
    public bool tutorialShelf;

    // ----- run-time -----
    public PlayerMan? player;
    public bool inView;

    /// <summary>Products on the shelf, summed over its rows.</summary>
    public int productCount;

    /// <summary>Four products per row.</summary>
    public int capacity;

    protected override void Start()
    {
        base.Start();
        isInteractable = false;
        if (removeAtStart != 0)
        {
            Invoke(RemoveSome, REMOVE_DELAY);
        }

        if (tutorialShelf)
        {
            Invoke(CheckIfFullTutorial, TUTORIAL_CHECK_DELAY);
        }

        Invoke(RecalculateProducts, FIRST_RECOUNT);
        if (EngineObject.IsAlive(restockView))
        {
            capacity = ShelfRow.START_PRODUCTS * restockView.rows.Length;
        }

        InvokeRepeating(AutoUpdateBar, BAR_FIRST, BAR_INTERVAL);
    }

    protected override void Update()
    {
        if (inView && World.Input.Touch.GetButtonDown(TouchAction.Back))
        {
            StopInteract();
        }
    }

    /// <summary>A customer takes this many products off the shelf's rows.</summary>
    public void TakeItems(int amountOfItems)
    {
        if (EngineObject.IsAlive(restockView))
        {
            restockView.TakeItems(amountOfItems);
        }
    }

    public void RemoveSome()
    {
        TakeItems(removeAtStart);
    }

    public void CheckIfFullTutorial()
    {
        if (capacity > 0 && (float)productCount / capacity >= TUTORIAL_FULL)
        {
            var tutorial = TutorialObjectives.Instance;
            if (EngineObject.IsAlive(tutorial))
            {
                tutorial.CompleteShelfTask();
            }

            return;
        }

        // The check repeats until the shelf is full: one delegate for all of its calls.
        Invoke(_checkFull ??= CheckIfFullTutorial, TUTORIAL_RECHECK);
    }

    private Action? _checkFull;

    /// <summary>The last gap is filled: the player's "shelf stocked" notice.</summary>
    public void FinishedStocking()
    {
        if (EngineObject.IsAlive(player))
        {
            SceneObjects.Flash(player.stockingDoneNotice);
        }
    }

    public void RecalculateProducts()
    {
        productCount = EngineObject.IsAlive(restockView) ? restockView.CountProducts() : 0;
        RecalculateStocking();
    }

    public void AutoUpdateBar()
    {
        if (inView || capacity <= 0)
        {
            return;
        }

        var f = (float)productCount / capacity;
        if (f == 1f)
        {
            SceneObjects.SetActive(stockBarObject, false);
            return;
        }

        SceneObjects.SetActive(stockBarObject, true);
        if (EngineObject.IsAlive(stockBar))
        {
            stockBar.Material.color = BarColour(f);
        }
    }

    /// <summary>Red when empty, turning yellow toward full.</summary>
    public static Color BarColour(float f)
    {
        f = MathX.Clamp01(f);
        return new Color(1f, 0.92156863f * f, 0.015686275f * f, 1f);
    }

    public override void Interact(PlayerMan? playerMan)
    {
        RecalculateStocking();
        if (!isInteractable || !itemMatches)
        {
            return;
        }

        var rig = PlayerRig.Instance;
        playerMan = EngineObject.IsAlive(playerMan) ? playerMan : EngineObject.IsAlive(rig) ? rig.playerMan : null;
        if (!EngineObject.IsAlive(playerMan))
        {
            return;
        }

        TouchUI.Current.CanBack_Restock = true;
        base.Interact(playerMan);
        playerMan.canPause = false;
        var hands = playerMan.hands;
        if (EngineObject.IsAlive(hands))
        {
            hands.HideHeldItem();
        }

        player = playerMan;
        Unhighlight();
        var motor = playerMan.motor;
        var playerCamera = EngineObject.IsAlive(motor) ? motor.playerCamera : null;
        // The close-up starts where the player's eyes are and moves in from there; the box it
        // opens with is the one in the player's hands.
        if (EngineObject.IsAlive(viewCamera) && EngineObject.IsAlive(playerCamera))
        {
            viewCamera.Transform.SetPositionAndRotation(playerCamera.Transform.Position, playerCamera.Transform.Rotation);
            viewCamera.fieldOfView = playerCamera.fieldOfView;
        }

        if (EngineObject.IsAlive(restockView))
        {
            restockView.hands = hands;
            restockView.shelf = this;
        }

        SceneObjects.SetActive(viewObject, true);
        if (EngineObject.IsAlive(playerCamera))
        {
            playerCamera.GameObject.SetActive(false);
        }

        if (EngineObject.IsAlive(motor))
        {
            motor.movementLocked = true;
            motor.lookLocked = true;
            motor.UnlockCursor();
        }

        playerMan.GameObject.SetActive(false);
        inView = true;
    }

    /// <summary>Closes the close-up and gives the player back.</summary>
    public void StopInteract()
    {
        if (!inView)
        {
            return;
        }

        TouchUI.Current.CanBack_Restock = false;
        var playerMan = player;
        if (EngineObject.IsAlive(playerMan))
        {
            playerMan.GameObject.SetActive(true);
            playerMan.Invoke(playerMan.AllowPause, ALLOW_PAUSE_DELAY);
        }

        SceneObjects.SetActive(viewObject, false);
        RecalculateStocking();
        if (EngineObject.IsAlive(playerMan))
        {
            if (EngineObject.IsAlive(playerMan.hands))
            {
                playerMan.hands.ShowHeldItem();
            }

            var motor = playerMan.motor;
            if (EngineObject.IsAlive(motor))
            {
                if (EngineObject.IsAlive(motor.playerCamera))
                {
                    motor.playerCamera.GameObject.SetActive(true);
                }

                motor.movementLocked = false;
                motor.lookLocked = false;
                motor.LockCursor();
            }
        }

        inView = false;
        Highlight();
    }

    private static void RecalculateStocking()
    {
        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            director.RecalculateStocking();
        }
    }
}
