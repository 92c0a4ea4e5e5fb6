/*
 * Ranks the lights offered during one frame in two parallel arrays, strongest first, and writes
 * the winners out for the shader. Begin must come first, since it resets the count and sets the
 * eye that Offer scores against; Fill then reads the result.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Rendering;

/// <summary>Keeps the few point lights that matter most to the camera this frame (a lightning flash beats a far lamp).</summary>
sealed class PointLightPicker
{
    readonly Light[] best = new Light[4];
    readonly float[] scores = new float[4];
    Vector3 eye;
    int capacity;
    int count;

    public void Begin(Vector3 cameraPosition, int max)
    {
        eye = cameraPosition;
        capacity = Math.Clamp(max, 0, best.Length);
        count = 0;
    }

    public void Offer(Light light)
    {
        if (capacity == 0 || light.Intensity <= 0f || light.Range <= 0f)
            return;
        // Distance to the edge of the light's reach, at least 1: intensity 2 and range 10 score 1
        // from 30 away, but 20 from inside the range.
        float gap = MathF.Max(Vector3.Distance(light.Transform.Position, eye) - light.Range, 1f);
        float score = light.Intensity * light.Range / gap;
        int at = count;
        while (at > 0 && scores[at - 1] < score)
            at--;
        if (at >= capacity)
            return;
        // Shifts weaker lights down one place; when full, the last drops out.
        for (int k = Math.Min(count, capacity - 1); k > at; k--)
        {
            best[k] = best[k - 1];
            scores[k] = scores[k - 1];
        }
        best[at] = light;
        scores[at] = score;
        count = Math.Min(count + 1, capacity);
    }

    public int Fill(Vector4[] positions, Vector3[] colors)
    {
        for (int k = 0; k < count; k++)
        {
            var l = best[k];
            positions[k] = new Vector4(l.Transform.Position, l.Range);
            colors[k] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        return count;
    }
}
