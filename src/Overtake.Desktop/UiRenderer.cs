namespace Overtake.Desktop;

// Stand-in until the UI renderer lands.
public sealed class UiRenderer(string fontDirectory) : IDisposable
{
    public string FontDirectory { get; } = fontDirectory;
    public void Draw(int screenWidth, int screenHeight) { }
    public void Dispose() { }
}
