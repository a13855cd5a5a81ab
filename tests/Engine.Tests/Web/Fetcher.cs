using System.Collections;

namespace GraveyardShift.Engine.Tests.Web;

/// <summary>A component that fetches one address in a routine and keeps what came back, read in the frame it resumed.</summary>
public sealed class Fetcher : Component
{
    public WebRequest? request;
    public bool resumed;
    public int resumedFrame = -1;

    public void Fetch(string url, WebResultKind kind = WebResultKind.Text) => StartRoutine(Run(url, kind));

    private IEnumerator Run(string url, WebResultKind kind)
    {
        request = Engine.Web.Get(url, kind);
        yield return request;
        resumed = true;
        resumedFrame = World.Time.FrameCount;
    }
}
