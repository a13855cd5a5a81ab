namespace GraveyardShift.Desktop.Tests;

public sealed class PartDetailTests
{
    [Theory]
    [InlineData(0.5f, 1f, PartDetail.FULL)] // a big ball at arm's length
    [InlineData(0.5f, 4f, PartDetail.FULL)]
    [InlineData(0.5f, 5f, PartDetail.SMALL)] // the same ball across an aisle
    [InlineData(0.35f, 8f, PartDetail.SMALL)] // a stalker's body across the store
    [InlineData(0.2f, 0.5f, PartDetail.SMALL)] // a small part is never full, however near
    [InlineData(0.2f, 9f, PartDetail.SMALL)]
    [InlineData(0.2f, 11f, PartDetail.FAR)] // a few pixels across
    [InlineData(0.5f, 30f, PartDetail.FAR)]
    [InlineData(0.1f, 0f, PartDetail.SMALL)] // at the eye itself
    [InlineData(0.02f, 5f, PartDetail.TINY)] // a stalker's eye across an aisle: a dot
    [InlineData(0.5f, 100f, PartDetail.TINY)]
    public void A_round_part_is_drawn_finer_the_larger_it_looks(float radius, float distance, int detail)
    {
        Assert.Equal(detail, PartDetail.Of(radius, distance));
    }

    [Theory]
    [InlineData(PrimitiveShape.Capsule, 0.07f, 0.34f, 0.06f, 0.035f)] // a limb: half its thickness
    [InlineData(PrimitiveShape.Cylinder, 0.05f, 0.1f, 0.08f, 0.04f)] // a tin, by its widest
    [InlineData(PrimitiveShape.Sphere, 0.2f, 0.36f, 0.25f, 0.18f)] // a long skull, by its longest
    [InlineData(PrimitiveShape.Box, 0.2f, 0.36f, 0.25f, 0.7f)] // a box has one mesh: its bounds stand
    public void A_part_is_as_thick_as_its_cross_section(PrimitiveShape shape, float sx, float sy, float sz, float girth)
    {
        Assert.Equal(girth, PartDetail.Girth(shape, new System.Numerics.Vector3(sx, sy, sz), 0.7f), 4);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 0.025f, true)] // a knuckle of a spine
    [InlineData(PrimitiveShape.Capsule, 0.03f, true)]
    [InlineData(PrimitiveShape.Sphere, 0.12f, false)] // a head
    [InlineData(PrimitiveShape.Cylinder, 0.0375f, false)] // a bottle on a shelf, seen up close when restocking
    [InlineData(PrimitiveShape.Box, 0.01f, false)]
    public void Only_thin_round_knobs_take_a_lighter_mesh_than_their_figure(PrimitiveShape shape, float girth, bool knob)
    {
        Assert.Equal(knob, PartDetail.IsKnob(shape, girth));
    }
}
