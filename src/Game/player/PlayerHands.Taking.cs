using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Taking an item or a token, and every way of letting go of one: dropped, put away, used up, thrown.</summary>
public sealed partial class PlayerHands
{
    /// <summary>Takes an item (or counts a token). False when the world item should stay where it is.</summary>
    public bool PickUp(int index) => Take(index, null);

    /// <summary>Takes an item that carries a count (a stock box's products).</summary>
    public bool PickUp(int index, int count) => Take(index, count);

    private bool Take(int index, int? count)
    {
        if (index == TOKEN)
        {
            TakeToken();
            return true;
        }

        if (EngineObject.IsAlive(playerMan))
        {
            playerMan.Invoke(playerMan.CheckIfRemoteStillOn, REMOTE_CHECK_DELAY);
        }

        var holding = HeldBehaviour;
        if (holding is not null)
        {
            holding.CancelHold(this);
        }

        placing = false;
        SetRingShown(trapProgress, false);
        SetRingShown(barricadeProgress, false);
        SetRingShown(explosiveProgress, false);
        interactReleased = false;
        pickedUpFrame = World.InFrame ? Time.FrameCount : -1;

        if (index == heldIndex)
        {
            var same = HeldBehaviour;
            if (same is not null && same.PutBackWhenTakenAgain)
            {
                DestroyObject();
                return true;
            }

            return false;
        }

        // Refused before anything else changes, so the pistol's and mop's world models, the trap
        // markers and the diffuser slots stay as they are while the held item stays in hand.
        var held = HeldBehaviour;
        if (held is not null && held.RefusesSwap(this))
        {
            SceneObjects.Flash(bagNotEmptyNotice);
            var copy = SpawnCopy(At(dropTemplates, index), At(dropPoints, heldIndex));
            if (!EngineObject.IsAlive(copy))
            {
                return false;
            }

            if (index == STOCK_BOX)
            {
                SetCopyCount(copy, count ?? heldCount);
            }

            return true;
        }

        var taken = BehaviourOf(index);
        if (taken is not null)
        {
            taken.OnEquip(this);
        }

        RefillMagazine();
        CancelReload();
        trashCount = 0;
        DropObject();
        heldIndex = index;
        if (count is { } n)
        {
            heldCount = n;
        }

        var model = At(viewModels, index);
        if (EngineObject.IsAlive(model) && model == returningModel)
        {
            // Taken again while its put-away animation runs: keep it, and start it from its first pose.
            CancelInvoke(nameof(HideReturnedItem));
            returningModel = null;
            model.SetActive(false);
        }

        SetHeldShown(heldItemShown);
        RefreshItemGates();
        return true;
    }

    private void TakeToken()
    {
        var director = ShiftDirector.Instance;
        var alive = EngineObject.IsAlive(director);
        if (World.Prefs.GetInt(ProgressFlags.TOKEN_HINT) != 1)
        {
            if (alive && EngineObject.IsAlive(director!.vendingMachineOutline))
            {
                director.vendingMachineOutline.Enabled = true;
            }

            Invoke(ShowTokenHint, TOKEN_HINT_DELAY);
        }

        SceneObjects.Flash(tokenNotice);
        if (alive)
        {
            director!.ChangeTokens(1);
        }
    }

    /// <summary>Puts the held item back into the world (or away, for items without a world copy).</summary>
    public void DropObject()
    {
        if (heldIndex < 0)
        {
            HidePreviews();
            return;
        }

        LeaveHeldItem();
        var motor = Motor;
        if (EngineObject.IsAlive(motor))
        {
            motor.walkSpeed = WALK_SPEED;
            motor.canRun = true;
        }

        var template = At(dropTemplates, heldIndex);
        if (template is not null)
        {
            SetHeldShown(false);
            var copy = SpawnCopy(template, At(dropPoints, heldIndex));
            if (EngineObject.IsAlive(copy) && heldIndex == STOCK_BOX)
            {
                SetCopyCount(copy, heldCount);
            }
        }
        else
        {
            PutAway();
        }

        heldIndex = NONE;
        RefreshItemGates();
        HidePreviews();
    }

    private void PutAway()
    {
        var behaviour = HeldBehaviour;
        if (behaviour is not null)
        {
            behaviour.OnPutAway(this);
        }

        var model = At(viewModels, heldIndex);
        if (EngineObject.IsAlive(model))
        {
            var modelAnimator = model.GetComponent<Animator>();
            if (EngineObject.IsAlive(modelAnimator))
            {
                modelAnimator.SetTrigger(RETURN_TRIGGER);
            }
        }

        SceneObjects.SetActive(At(itemIcons, heldIndex), false);
        returningModel = model;
        CancelInvoke(nameof(HideReturnedItem));
        Invoke(HideReturnedItem, RETURN_HIDE_DELAY);
    }

    /// <summary>Removes the held item without a world copy.</summary>
    public void DestroyObject()
    {
        if (heldIndex < 0)
        {
            return;
        }

        LeaveHeldItem();
        SetHeldShown(false);
        heldIndex = NONE;
        RefreshItemGates();
    }

    /// <summary>What every way of letting go of an item undoes.</summary>
    private void LeaveHeldItem()
    {
        var behaviour = HeldBehaviour;
        if (behaviour is not null)
        {
            behaviour.OnUnequip(this);
        }
    }

    public void ShowHeldItem()
    {
        heldItemShown = true;
        SetHeldShown(true);
    }

    public void HideHeldItem()
    {
        heldItemShown = false;
        SetHeldShown(false);
    }

    private void SetHeldShown(bool shown)
    {
        if (heldIndex < 0)
        {
            return;
        }

        SceneObjects.SetActive(At(viewModels, heldIndex), shown);
        SceneObjects.SetActive(At(itemIcons, heldIndex), shown);
    }

    /// <summary>A trash piece went into the bag.</summary>
    public void CollectTrash()
    {
        if (EngineObject.IsAlive(trashAnimator))
        {
            trashAnimator.SetTrigger(ADD_TRASH_TRIGGER);
        }

        trashCount++;
    }

    /// <summary>Tells every item-gated interactable what is held now.</summary>
    public void RefreshItemGates()
    {
        foreach (var obj in World.FindGameObjectsWithTag(ItemGatedInteractable.TAG))
        {
            foreach (var gated in obj.GetComponents<ItemGatedInteractable>())
            {
                gated.OnHeldItemChanged(heldIndex);
            }
        }
    }

    public void ThrowHeldItem()
    {
        if (heldIndex < 0)
        {
            return;
        }

        LeaveHeldItem();
        SetHeldShown(false);
        var motor = Motor;
        if (EngineObject.IsAlive(motor) && EngineObject.IsAlive(motor.viewAnimator))
        {
            motor.viewAnimator.SetTrigger(THROW_TRIGGER);
        }

        var point = PointOr(throwPoint);
        var template = At(throwTemplates, heldIndex);
        if (template is not null)
        {
            var projectile = Instantiate(template, ClearSpawnPoint(point.Position), point.Rotation);
            SetVelocity(projectile, (AimForward * THROW_SPEED) + (Transform.Up * THROW_LIFT));
            // The bottle breaks on its first contact: that must not be the thrower.
            PassThroughPlayer(projectile.GetComponentInChildren<Collider>());
        }

        heldIndex = NONE;
        RefreshItemGates();
    }

    public void ShowTokenHint()
    {
        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            director.QueueHint(TOKEN_HINT);
            director.ShowNextHint();
        }
    }

    public void HideReturnedItem()
    {
        SceneObjects.SetActive(returningModel, false);
        returningModel = null;
    }

    /// <summary>Horizontal distance of two transforms.</summary>
    public static float GetXZDistance(Transform a, Transform b)
    {
        var dx = a.Position.X - b.Position.X;
        var dz = a.Position.Z - b.Position.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
