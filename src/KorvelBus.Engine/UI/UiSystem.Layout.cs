using System.Numerics;

namespace KorvelBus.Engine;

public sealed partial class UiSystem
{
    int layoutPass;

    /// <summary>
    /// Lays out every visible canvas now. Cheap and allocation-free: the frame loop runs it before input and after
    /// the late hooks, and every query runs it first, so rectangles are never stale.
    /// </summary>
    public void Refresh()
    {
        layoutPass++;
        drawList.Clear();
        SortCanvases();
        float w = Math.Max(1, runtime.Screen.Width), h = Math.Max(1, runtime.Screen.Height);
        for (int k = 0; k < sortedCanvases.Count; k++)
        {
            var canvas = sortedCanvases[k];
            var reference = canvas.ReferenceResolution;
            float refW = reference.X > 0 ? reference.X : 1920f, refH = reference.Y > 0 ? reference.Y : 1080f;
            // The scale that fits the whole reference area; the other axis gets the extra room.
            float scale = MathF.Min(w / refW, h / refH);
            canvas.ScaleFactor = scale;
            canvas.LayoutSize = new Vector2(w / scale, h / scale);
            LayOut(canvas.Owner, canvas, Vector2.Zero, new Vector2(scale), canvas.LayoutSize);
        }
        for (int k = 0; k < drawList.Count; k++)
            drawList[k].DrawIndex = k;
    }

    void SortCanvases()
    {
        sortedCanvases.Clear();
        for (int k = 0; k < canvases.Count; k++)
            if (canvases[k].Owner.ActiveInHierarchy)
                sortedCanvases.Add(canvases[k]);
        // Insertion sort: a handful of canvases, and List.Sort with a comparison would allocate.
        for (int i = 1; i < sortedCanvases.Count; i++)
        {
            var c = sortedCanvases[i];
            int j = i - 1;
            while (j >= 0 && Later(sortedCanvases[j], c))
            {
                sortedCanvases[j + 1] = sortedCanvases[j];
                j--;
            }
            sortedCanvases[j + 1] = c;
        }
    }

    static bool Later(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.RegisterOrder > b.RegisterOrder;

    /// <summary>
    /// Places the widgets of one object and recurses. <paramref name="origin"/> and <paramref name="scale"/> map
    /// the parent's local reference pixels to the screen; <paramref name="parentSize"/> is the parent's size there.
    /// </summary>
    void LayOut(SceneObject obj, Canvas canvas, Vector2 origin, Vector2 scale, Vector2 parentSize)
    {
        if (!obj.ActiveInHierarchy)
            return;
        Vector2 childOrigin = origin, childScale = scale, childSize = parentSize;
        bool placedFirst = false;
        var components = obj.Components;
        var localScale = obj.Transform.LocalScale;
        var own = new Vector2(localScale.X, localScale.Y);
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not UiElement e)
                continue;
            var (pos, size) = Place(e, parentSize);
            // Scale about the pivot.
            var pivotPoint = pos + e.Pivot * size;
            var scaledSize = size * own;
            var scaledPos = pivotPoint - e.Pivot * scaledSize;
            var screenPos = origin + scaledPos * scale;
            var screenSize = scaledSize * scale;
            e.ScreenRect = new UiRect(screenPos.X, screenPos.Y, MathF.Abs(screenSize.X), MathF.Abs(screenSize.Y));
            e.LayoutScale = MathF.Abs(scale.Y * own.Y);
            e.Canvas = canvas;
            e.LayoutPass = layoutPass;
            drawList.Add(e);
            if (!placedFirst)
            {
                placedFirst = true;
                childOrigin = screenPos;
                childScale = scale * own;
                childSize = size;
            }
        }
        var t = obj.Transform;
        for (int k = 0; k < t.ChildCount; k++)
        {
            var child = t.GetChild(k).Owner;
            if (child.GetComponent<Canvas>() != null)
                continue; // a nested canvas is a root of its own
            LayOut(child, canvas, childOrigin, childScale, childSize);
        }
    }

    /// <summary>Top-left corner and size of a widget in its parent's local reference pixels.</summary>
    static (Vector2 Pos, Vector2 Size) Place(UiElement e, Vector2 parent)
    {
        var aMin = e.AnchorMin;
        var aMax = e.AnchorMax;
        var size = (aMax - aMin) * parent + e.Size;
        var anchorPoint = (aMin + (aMax - aMin) * e.Pivot) * parent;
        var pivotPoint = anchorPoint + e.AnchoredPosition;
        return (pivotPoint - e.Pivot * size, size);
    }
}
