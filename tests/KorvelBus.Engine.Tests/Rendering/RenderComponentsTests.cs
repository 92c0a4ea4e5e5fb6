using KorvelBus.Engine;
using KorvelBus.Engine.Tests.Runtime;

namespace KorvelBus.Engine.Tests.Rendering;

public class RenderComponentsTests
{
    [Fact]
    public void Render_components_are_listed_in_attach_order_and_the_drawing_camera_follows_them()
    {
        using var host = World.NewHost();
        var rt = host.Runtime;
        var early = rt.Create("early");
        var scenery = rt.Create("scenery");
        var renderer = scenery.AddComponent<MeshRenderer>();
        var main = rt.Create("main").AddComponent<Camera>();
        var sun = scenery.AddComponent<Light>();
        // Attached last to the oldest object: of two cameras of one priority, the one attached later draws.
        var late = early.AddComponent<Camera>();
        early.AddComponent<NotDrawn>();

        Assert.Equal<Component>([renderer, main, sun, late], rt.RenderComponents);
        Assert.Same(late, Camera.FindDrawing(rt));

        early.SetActive(false);
        Assert.Same(main, Camera.FindDrawing(rt));
        main.Priority = -1;
        early.SetActive(true);
        Assert.Same(late, Camera.FindDrawing(rt));

        // A destroyed camera stops drawing at once and leaves the list at the frame's end.
        rt.Destroy(early);
        host.StepFrame();
        Assert.Same(main, Camera.FindDrawing(rt));
        Assert.Equal<Component>([renderer, main, sun], rt.RenderComponents);
    }

    sealed class NotDrawn : Behaviour
    {
    }
}
