using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The checkout: an L-shaped counter by the door with the player's place behind it, a back
/// counter with the cigarette rack, and the places the checkout's devices go: the register, the
/// counter-item spots where a customer's goods appear, the ID card spot, the ID scanner, the
/// computer and the payment device. The register, the card and the payment device are put on
/// their anchors by the checkout's own builder and the computer by its own; the scanner has a stand-in look.
/// </summary>
public static class CounterBuilder
{
    // ----- layout -----
    public const float FRONT_X0 = 3.8f;
    public const float FRONT_X1 = 4.6f;
    public const float Z0 = -0.8f;
    public const float Z1 = 3.6f;
    public const float RETURN_Z1 = 4.3f;
    public const float TOP = 1.0f;
    public const float BACK_X0 = 6.45f;
    public const float BACK_TOP = 0.9f;
    public const string COUNTER_SIGN = "收银台";

    public static readonly Vector3 CustomerStands = new(3.2f, 0f, 0.6f);
    public static readonly Vector3 PlayerStands = new(5.5f, 0f, 1.0f);

    /// <summary>The walk behind the counter, between the counter and the back counter.</summary>
    public static readonly Vector3 GreetingZoneCentre = new((FRONT_X1 + BACK_X0) * 0.5f, 1f, (Z0 + Z1) * 0.5f);
    public static readonly Vector3 GreetingZoneSize = new(BACK_X0 - FRONT_X1, 2f, Z1 - Z0);
    public static readonly Vector3 Register = new(4.2f, TOP, 2.5f);
    public static readonly Vector3 IdCard = new(4.05f, TOP, 1.45f);
    public static readonly Vector3 IdScanner = new(4.35f, TOP, 3.15f);
    public static readonly Vector3 Payment = new(4.3f, TOP, 1.9f);
    public static readonly Vector3 Computer = new(6.75f, BACK_TOP, 1.2f);

    private static readonly float[] s_itemXs = [3.98f, 4.38f];
    private static readonly float[] s_itemZs = [-0.55f, -0.1f, 0.35f, 0.8f];

    public static void Build(StoreBuild b)
    {
        var m = b.Materials;
        var a = b.Anchors;
        var counter = StoreBuild.Group("Counter");
        var depth = FRONT_X1 - FRONT_X0;
        var length = Z1 - Z0;
        var body = StoreBuild.Solid("CounterFront", new Vector3((FRONT_X0 + FRONT_X1) * 0.5f, (TOP - 0.03f) * 0.5f, (Z0 + Z1) * 0.5f), new Vector3(depth, TOP - 0.03f, length), m.Counter, counter);
        StoreBuild.Look("Top", PrimitiveShape.Box, new Vector3(0f, (TOP * 0.5f) - 0.0f, 0f), new Vector3(depth + 0.1f, 0.05f, length + 0.1f), m.CounterTop, body.Transform);
        StoreBuild.Look("Kick", PrimitiveShape.Box, new Vector3(-depth * 0.5f, (-TOP * 0.5f) + 0.06f, 0f), new Vector3(0.02f, 0.1f, length), m.Trim, body.Transform);
        var returnLen = ShellBuilder.HALF_X - FRONT_X0;
        var ret = StoreBuild.Solid("CounterReturn", new Vector3(FRONT_X0 + (returnLen * 0.5f), (TOP - 0.03f) * 0.5f, (Z1 + RETURN_Z1) * 0.5f), new Vector3(returnLen, TOP - 0.03f, RETURN_Z1 - Z1), m.Counter, counter);
        StoreBuild.Look("Top", PrimitiveShape.Box, new Vector3(0f, TOP * 0.5f, 0f), new Vector3(returnLen, 0.05f, RETURN_Z1 - Z1 + 0.1f), m.CounterTop, ret.Transform);

        // The back counter and the rack of cigarettes above it.
        var backDepth = ShellBuilder.HALF_X - BACK_X0;
        StoreBuild.Solid("BackCounter", new Vector3(BACK_X0 + (backDepth * 0.5f), BACK_TOP * 0.5f, (Z0 + Z1) * 0.5f + 0.3f), new Vector3(backDepth, BACK_TOP, length - 0.6f), m.Counter, counter);
        var rack = StoreBuild.Group("CigaretteRack", counter);
        rack.Position = new Vector3(ShellBuilder.HALF_X - 0.15f, 1.5f, 2.2f);
        StoreBuild.Look("RackBack", PrimitiveShape.Box, new Vector3(0f, 0.25f, 0f), new Vector3(0.04f, 0.9f, 2.4f), m.Trim, rack);
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 10; c++)
            {
                StoreBuild.Look("Packet", PrimitiveShape.Box, new Vector3(-0.06f, -0.1f + (r * 0.22f), -1.05f + (c * 0.233f)), new Vector3(0.05f, 0.16f, 0.2f), m.Packs[((r * 5) + c) % m.Packs.Length], rack);
            }
        }

        StoreBuild.Look("CounterSignBoard", PrimitiveShape.Box, new Vector3(FRONT_X0 - 0.01f, 0.65f, 1.6f), new Vector3(0.01f, 0.3f, 1.1f), m.SignBoard, counter);
        StoreBuild.Sign("CounterSign", COUNTER_SIGN, new Vector3(FRONT_X0 - 0.02f, 0.65f, 1.6f), 0.22f, 90f, m.SignWhite, counter);

        BuildPlaces(b, counter);
        b.Coins(counter, PlayerStands.X, -0.3f, PlayerStands.X, 3.1f, 1, 4);
    }

    private static void BuildPlaces(StoreBuild b, Transform counter)
    {
        var m = b.Materials;
        var a = b.Anchors;
        a.CounterPoint = StoreBuild.Point("CounterPoint", CustomerStands, counter, 90f);
        a.PlayerStart = StoreBuild.Point("PlayerStart", PlayerStands, counter, -90f);

        var register = StoreBuild.Point("RegisterPlace", Register, counter, 90f);
        a.RegisterPlace = register;
        StoreBuild.Lamp("RegisterGlow", Register + new Vector3(0.4f, 0.4f, 0f), register, new Color(0.4f, 1f, 0.6f), 0.35f, 1.6f);

        var items = StoreBuild.Group("CounterItemPoints", counter);
        foreach (var z in s_itemZs)
        {
            foreach (var x in s_itemXs)
            {
                a.CounterItemPoints.Add(StoreBuild.Point("CounterItemPoint", new Vector3(x, TOP + 0.03f, z), items));
            }
        }

        a.IdCardSpot = StoreBuild.Point("IdCardSpot", IdCard + new Vector3(0f, 0.03f, 0f), counter, -90f);
        StoreBuild.Look("CardTray", PrimitiveShape.Box, new Vector3(0f, -0.02f, 0f), new Vector3(0.16f, 0.01f, 0.24f), m.Trim, a.IdCardSpot);

        a.IdScannerPlace = StoreBuild.Point("IdScannerPlace", IdScanner, counter, -90f);
        StoreBuild.Look("ScannerStandIn", PrimitiveShape.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.22f, 0.1f, 0.3f), m.Device, a.IdScannerPlace);

        a.PaymentDevicePlace = StoreBuild.Point("PaymentDevicePlace", Payment, counter, 90f);

        // The computer on the back counter, its screen toward the player (built on its place by the store scene).
        a.ComputerPlace = StoreBuild.Point("ComputerPlace", Computer, counter, -90f);
        StoreBuild.Lamp("ComputerGlow", Computer + new Vector3(-0.6f, 0.4f, 0f), a.ComputerPlace, new Color(0.45f, 1f, 0.6f), 0.35f, 1.8f);
    }
}
