namespace GraveyardShift.Engine;

/// <summary>Where an atomic file replacement has got to.</summary>
public enum AtomicWriteStage
{
    /// <summary>The temporary twin holds the first half of the new content; the target is untouched.</summary>
    TempHalfWritten,

    /// <summary>The temporary twin is complete and on the disk; the target still holds the old content.</summary>
    TempFlushed,

    /// <summary>The twin has been renamed over the target.</summary>
    Replaced,
}
