namespace Overtake.Desktop;

// Stand-in until the renderer lands.
public sealed class SceneRenderer : IDisposable
{
    public void Render(int screenWidth, int screenHeight) { }
    public void Dispose() { }
}
