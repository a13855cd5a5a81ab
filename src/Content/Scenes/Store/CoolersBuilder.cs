using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The back wall's glass-door coolers, lit from inside and full of bottles and cans you see
/// through the glass, and the cola vending machine by the window. The machine stays dark to the
/// probe until the player holds a token: the director switches it on and off with the count.
/// </summary>
public static class CoolersBuilder
{
    // ----- layout -----
    public const int COOLERS = 4;
    public const float COOLER_X0 = -6.9f;
    public const float COOLER_WIDTH = 2.5f;
    public const float COOLER_DEPTH = 0.8f;
    public const float COOLER_HEIGHT = 2.15f;
    public const float COOLER_BACK = ShellBuilder.BACK_Z;
    public const string COOLER_SIGN = "冷饮";
    public const string VENDING_PROMPT = "用代币买可乐";

    public static readonly Vector3 VendingAt = new(-6.55f, 0f, 4.9f);

    private static readonly float[] s_coolerShelves = [0.35f, 0.8f, 1.25f, 1.7f];
    private const int BOTTLES_PER_SHELF = 7;

    public static void Build(StoreBuild b)
    {
        var coolers = StoreBuild.Group("Coolers");
        for (var i = 0; i < COOLERS; i++)
        {
            Cooler(b, coolers, i);
        }

        var m = b.Materials;
        var signX = COOLER_X0 + (COOLERS * COOLER_WIDTH * 0.5f);
        StoreBuild.Look("CoolerSignBoard", PrimitiveShape.Box, new Vector3(signX, 2.62f, COOLER_BACK + 0.3f), new Vector3(1.2f, 0.4f, 0.04f), m.SignBoard, coolers);
        StoreBuild.Sign("CoolerSign", COOLER_SIGN, new Vector3(signX, 2.62f, COOLER_BACK + 0.33f), 0.28f, 180f, m.SignWhite, coolers);
        b.Coins(coolers, COOLER_X0 + 0.8f, COOLER_BACK + COOLER_DEPTH + 0.6f, COOLER_X0 + (COOLERS * COOLER_WIDTH) - 0.6f, COOLER_BACK + COOLER_DEPTH + 0.6f, 8, 1);
        Vending(b);
    }

    private static void Cooler(StoreBuild b, Transform parent, int index)
    {
        var m = b.Materials;
        var x = COOLER_X0 + ((index + 0.5f) * COOLER_WIDTH);
        var unit = StoreBuild.Block("Cooler", new Vector3(x, COOLER_HEIGHT * 0.5f, COOLER_BACK + (COOLER_DEPTH * 0.5f)), new Vector3(COOLER_WIDTH - 0.04f, COOLER_HEIGHT, COOLER_DEPTH), parent).Transform;
        var front = COOLER_DEPTH * 0.5f;
        var w = COOLER_WIDTH - 0.04f;
        StoreBuild.Look("Top", PrimitiveShape.Box, new Vector3(0f, (COOLER_HEIGHT * 0.5f) - 0.1f, 0f), new Vector3(w, 0.2f, COOLER_DEPTH), m.CoolerBody, unit);
        StoreBuild.Look("Base", PrimitiveShape.Box, new Vector3(0f, (-COOLER_HEIGHT * 0.5f) + 0.1f, 0f), new Vector3(w, 0.2f, COOLER_DEPTH), m.CoolerBody, unit);
        StoreBuild.Look("Side", PrimitiveShape.Box, new Vector3(-w * 0.5f, 0f, 0f), new Vector3(0.05f, COOLER_HEIGHT, COOLER_DEPTH), m.CoolerBody, unit);
        StoreBuild.Look("Side", PrimitiveShape.Box, new Vector3(w * 0.5f, 0f, 0f), new Vector3(0.05f, COOLER_HEIGHT, COOLER_DEPTH), m.CoolerBody, unit);
        StoreBuild.Look("Inside", PrimitiveShape.Box, new Vector3(0f, 0f, -front + 0.03f), new Vector3(w - 0.1f, COOLER_HEIGHT - 0.4f, 0.02f), m.CoolerInside, unit);
        // Two glass doors with a frame between them.
        StoreBuild.Look("Mid", PrimitiveShape.Box, new Vector3(0f, 0f, front - 0.02f), new Vector3(0.05f, COOLER_HEIGHT - 0.4f, 0.04f), m.Frame, unit);
        foreach (var side in new[] { -1f, 1f })
        {
            StoreBuild.Look("Door", PrimitiveShape.Box, new Vector3(side * w * 0.25f, 0f, front - 0.02f), new Vector3((w * 0.5f) - 0.06f, COOLER_HEIGHT - 0.42f, 0.02f), m.CoolerGlass, unit);
            StoreBuild.Look("Handle", PrimitiveShape.Box, new Vector3(side * 0.1f, 0f, front + 0.01f), new Vector3(0.025f, 0.5f, 0.03f), m.Steel, unit);
        }

        var rng = b.Random;
        foreach (var y in s_coolerShelves)
        {
            var local = y - (COOLER_HEIGHT * 0.5f);
            StoreBuild.Look("Rack", PrimitiveShape.Box, new Vector3(0f, local, -0.05f), new Vector3(w - 0.12f, 0.015f, COOLER_DEPTH - 0.2f), m.Steel, unit);
            var kind = rng.Range(0, m.Labelled.Length);
            for (var k = 0; k < BOTTLES_PER_SHELF; k++)
            {
                if (k % 4 == 0)
                {
                    kind = rng.Range(0, m.Labelled.Length);
                }

                var bx = (-w * 0.5f) + 0.2f + (k * (w - 0.4f) / (BOTTLES_PER_SHELF - 1));
                // One line at the glass; the rack behind it is lost in the light. Bottles in every
                // other cooler, cartons of juice and tea in the rest.
                var at = new Vector3(bx, local + 0.01f, 0.08f);
                if (index % 2 == 0)
                {
                    StoreBuild.Look("Bottle", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.15f, 0f), new Vector3(0.085f, 0.15f, 0.085f), m.Labelled[kind], unit);
                }
                else
                {
                    StoreBuild.Look("Carton", PrimitiveShape.Box, at + new Vector3(0f, 0.12f, 0f), new Vector3(0.16f, 0.24f, 0.1f), m.Packs[(kind + (k / 2)) % m.Packs.Length], unit);
                }
            }
        }

        // Every other cooler throws its cold light on the floor in front.
        if (index % 2 == 0)
        {
            StoreBuild.Lamp("CoolerLight", new Vector3(x + (COOLER_WIDTH * 0.5f), 1.2f, COOLER_BACK + COOLER_DEPTH + 0.5f), unit, new Color(0.7f, 0.85f, 1f), 0.8f, 3.6f);
        }
    }

    private static void Vending(StoreBuild b)
    {
        var m = b.Materials;
        var world = b.World;
        var machine = StoreBuild.Block("VendingMachine", VendingAt + new Vector3(0f, 0.95f, 0f), new Vector3(0.8f, 1.9f, 1.05f));
        var t = machine.Transform;
        StoreBuild.Look("Body", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.8f, 1.9f, 1.05f), m.Vending, t);
        StoreBuild.Look("Window", PrimitiveShape.Box, new Vector3(0.41f, 0.3f, -0.12f), new Vector3(0.02f, 1.0f, 0.7f), m.VendingPanel, t);
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                StoreBuild.Look("Sample", PrimitiveShape.Cylinder, new Vector3(0.43f, 0.0f + (r * 0.3f), -0.4f + (c * 0.14f)), new Vector3(0.06f, 0.1f, 0.06f), m.Labelled[(r + c) % m.Labelled.Length], t);
            }
        }

        StoreBuild.Look("CoinSlot", PrimitiveShape.Box, new Vector3(0.42f, 0.25f, 0.35f), new Vector3(0.02f, 0.2f, 0.1f), m.Device, t);
        StoreBuild.Look("Tray", PrimitiveShape.Box, new Vector3(0.42f, -0.65f, -0.1f), new Vector3(0.03f, 0.22f, 0.6f), m.VentDark, t);
        StoreBuild.Sign("VendingSign", "可乐", new Vector3(0.42f, 0.8f, -0.12f) + t.Position, 0.2f, -90f, m.SignWhite, StoreBuild.Group("VendingSignRoot", t));
        StoreBuild.Lamp("VendingGlow", VendingAt + new Vector3(0.9f, 1.1f, 0f), t, new Color(1f, 0.55f, 0.5f), 0.6f, 2.6f);

        var outline = machine.GameObject.AddComponent<Outline>(o =>
        {
            o.color = ItemTemplates.OutlineColour;
            o.width = 0.02f;
        });
        var clunk = machine.GameObject.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundSynthBank.Of(world).Get(SoundSynth.TRAP_SNAP);
            s.volume = 0.4f;
            s.pitch = 0.7f;
            s.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        // The machine itself is the cola's pickup: its use spends a token and puts a bottle in hand.
        // A bottle already in hand would make the hands refuse the new one after the token was
        // spent, so the machine waits until that one is gone.
        var vending = machine.GameObject.AddComponent<PickupItem>(i =>
        {
            i.itemIndex = PlayerHands.THROWABLE;
            i.destroyOnPickup = false;
            i.blockIfHeld = true;
            i.isInteractable = false;
            i.promptText = VENDING_PROMPT;
            i.outlines = [outline];
            i.useSound = clunk;
        });
        vending.onInteract.Add(vending.PurchaseCola);
        b.Anchors.VendingMachine = vending;
        b.Anchors.VendingMachineOutline = outline;
    }
}
