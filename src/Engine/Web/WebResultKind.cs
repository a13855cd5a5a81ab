namespace GraveyardShift.Engine;

/// <summary>What a web request makes of the body once it has arrived.</summary>
public enum WebResultKind
{
    /// <summary>The bytes, readable as UTF-8 text.</summary>
    Text,

    /// <summary>A still picture (PNG, JPEG, BMP, the first frame of a GIF) decoded to RGBA.</summary>
    Texture,

    /// <summary>Every frame of a GIF with its delay.</summary>
    Animation,
}
