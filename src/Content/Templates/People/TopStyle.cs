namespace GraveyardShift.Content;

public enum TopStyle
{
    /// <summary>A uniform shirt with a collar and a badge.</summary>
    PoliceShirt,

    /// <summary>A V-necked scrub top.</summary>
    Scrubs,

    /// <summary>A work jacket with reflective bands.</summary>
    WorkJacket,

    /// <summary>A buttoned cardigan over a blouse.</summary>
    Cardigan,

    /// <summary>A hooded top.</summary>
    Hoodie,

    /// <summary>Short sleeves: the forearms show.</summary>
    TShirt,

    /// <summary>A checked flannel shirt.</summary>
    Flannel,

    /// <summary>A plain blouse.</summary>
    Blouse,

    /// <summary>A heavy coat to the thighs.</summary>
    Coat,
}
