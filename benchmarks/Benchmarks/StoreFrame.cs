using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Benchmarks;

/// <summary>The objects of a steady store frame: the director easing its meters and music during a hunt, and 1,000 ticking components.</summary>
internal static class StoreFrame
{
    public static void Populate()
    {
        var director = new GameObject("Director").AddComponent<ShiftDirector>(d =>
        {
            d.noiseMeter = new GameObject("meter").AddComponent<Image>();
            d.huntMusic = new GameObject("hunt").AddComponent<AudioSource>();
            d.chaseMusic = new GameObject("chase").AddComponent<AudioSource>();
        });
        director.huntActive = true;
        director.noiseLevel = 0.8f;
        for (var i = 0; i < 1000; i++)
        {
            new GameObject("spinner" + i).AddComponent<Spinner>();
        }
    }
}
