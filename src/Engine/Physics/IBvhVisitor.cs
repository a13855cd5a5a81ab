namespace GraveyardShift.Engine;

/// <summary>Told about each item a spatial-index query reaches; a struct so the query allocates nothing.</summary>
internal interface IBvhVisitor
{
    /// <summary>Handles one item; may shorten <paramref name="maxT"/> (ray queries); false ends the query.</summary>
    bool Visit(int item, ref float maxT);
}
