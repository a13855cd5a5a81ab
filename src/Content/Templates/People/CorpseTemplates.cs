using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// What a dead person leaves on the floor: the same figure lying on its back, stiff, and a pool
/// of blood under it that counts as mess until the mop takes it away.
/// </summary>
public static class CorpseTemplates
{
    public static readonly Color Blood = new(0.32f, 0.02f, 0.02f, 1f);
    public static readonly Color MonsterBlood = new(0.06f, 0.12f, 0.04f, 1f);

    public static Template For(string npcName, bool monster) => new("Corpse " + npcName, w => Build(w, npcName, monster));

    public static GameObject Build(World world, string npcName, bool monster)
    {
        ItemTemplates.DefineLayers(world);
        var go = new GameObject("Corpse");
        var figure = FigureBuilder.Build(PersonLooks.Customer(npcName), monster);
        var body = figure.Root;
        body.Tag = "Untagged";
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.16f, -0.9f);
        body.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        figure.Animator.Enabled = false;
        figure.BodyCollider.Enabled = false;
        figure.HeadCollider.Enabled = false;
        figure.Head.GameObject.Tag = "Untagged";
        // A mimic dies as what it is.
        figure.RevealObject.SetActive(monster);

        var pool = new GameObject("BloodPool", go.Transform) { Layer = ItemTemplates.STAIN_LAYER };
        // Under the chest, and above a door mat.
        pool.Transform.LocalPosition = new Vector3(0f, 0.012f, -1.05f);
        var collider = pool.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.2f, 0.01f, 1.0f);
            c.isTrigger = true;
        });
        var look = ItemLooks.Part(pool.Transform, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1.2f, 0.002f, 1.0f), new Material("Blood", monster ? MonsterBlood : Blood));
        look.GameObject.Layer = ItemTemplates.STAIN_LAYER;
        pool.AddComponent<Stain>(s => s.stainCollider = collider);
        return go;
    }
}
