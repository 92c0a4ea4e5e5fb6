using KorvelBus.Engine;

namespace KorvelBus.Desktop;

/// <summary>Draws what the runtime's scene holds into the current frame, between BeginDrawing and EndDrawing.</summary>
public interface ISceneRenderer : IDisposable
{
    void Draw(Runtime runtime);
}
