/*
 * Builds a car as a root object with separate child parts, its front towards +Z and the ground at
 * y = 0. Only the paint depends on colorIndex; the meshes are requested under fixed keys because
 * their sizes are constants, so a size parameter added here would also have to go into the key.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

public static partial class Props
{
    /// <summary>
    /// A small hatchback, about 4 m long, facing +Z, in one of the palette's car colours. Traffic cars and parked cars
    /// are the same model; traffic code spins "Wheel_*" like the bus's.
    /// </summary>
    public static SceneObject Car(SceneObject parent, Vector3 position, int colorIndex = 0)
    {
        var root = Root(parent, "Car", position);
        KitShadows.Blob(root, 1.5f, 2.8f, 0.6f);
        var paint = KitMaterials.Colour("CarPaint" + colorIndex, KitPalette.Pick(KitPalette.CarColors, colorIndex));
        var body = KitMeshes.Get("CarBody", () => Shapes.RoundedBox(new Vector3(1.76f, 0.72f, 4.0f), 0.22f, 2).Translated(new Vector3(0, 0.62f, 0)));
        KitMaterials.Part(root, "Body", body, paint);
        // The cabin starts at y 0.94 and the body ends at 0.98, so the 0.04 overlap leaves no gap
        // between them.
        var cabin = KitMeshes.Get("CarCabin", () => Shapes.RoundedBox(new Vector3(1.56f, 0.62f, 2.2f), 0.2f, 2).Translated(new Vector3(0, 1.25f, -0.25f)));
        KitMaterials.Part(root, "Cabin", cabin, paint);
        // Dark glass bands, a little proud of the cabin on every side.
        var glass = KitMeshes.Get("CarGlass", () =>
        {
            var b = new MeshBuilder();
            Shapes.AddBox(b, new Vector3(0, 1.28f, -0.25f), new Vector3(1.58f, 0.4f, 1.9f));
            // This box is longer but narrower than the first: each clears the cabin by 0.01 on its
            // own two sides, and the painted corners stay visible as pillars.
            Shapes.AddBox(b, new Vector3(0, 1.28f, -0.25f), new Vector3(1.3f, 0.4f, 2.22f));
            return b.Build("CarGlass");
        });
        KitMaterials.Part(root, "Windows", glass, KitMaterials.Colour("CarGlass", ColorRgba.FromHex("#1d2530")));
        var lights = KitMeshes.Get("CarLights", () =>
        {
            var b = new MeshBuilder { Color = ColorRgba.FromHex("#fff4d6") };
            Shapes.AddBox(b, new Vector3(-0.6f, 0.72f, 2.0f), new Vector3(0.32f, 0.14f, 0.04f));
            Shapes.AddBox(b, new Vector3(0.6f, 0.72f, 2.0f), new Vector3(0.32f, 0.14f, 0.04f));
            // The builder's colour applies to boxes added after it is set, so the headlights must
            // come before this line and the tail lights after.
            b.Color = ColorRgba.FromHex("#d92a1e");
            Shapes.AddBox(b, new Vector3(-0.65f, 0.8f, -2.0f), new Vector3(0.26f, 0.14f, 0.04f));
            Shapes.AddBox(b, new Vector3(0.65f, 0.8f, -2.0f), new Vector3(0.26f, 0.14f, 0.04f));
            return b.Build("CarLights");
        });
        KitMaterials.Part(root, "Lights", lights, KitMaterials.Colour("VertexColoured", ColorRgba.White));
        var tyre = KitMeshes.Get("CarWheel", () =>
        {
            var b = new MeshBuilder { Color = KitPalette.Tyre };
            // The quarter turn lays the upright cylinder along X, the axle.
            b.Append(Shapes.Cylinder(0.32f, 0.22f, 12), Matrix4x4.CreateRotationZ(MathF.PI / 2));
            b.Color = KitPalette.Rim;
            b.Append(Shapes.Cylinder(0.18f, 0.24f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2));
            return b.Build("CarWheel");
        });
        var wheelMat = KitMaterials.Colour("VertexColoured", ColorRgba.White);
        string[] names = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];
        for (int k = 0; k < 4; k++)
        {
            float x = (k % 2 == 0 ? -1 : 1) * 0.78f, z = k < 2 ? 1.3f : -1.3f;
            // The wheel mesh is centred on its axle and placed by the part's offset, so it can
            // spin in place; height 0.32 equals the tyre radius. Names follow k: 2 gives x -0.78,
            // z -1.3, Wheel_RL.
            KitMaterials.Part(root, names[k], tyre, wheelMat, new Vector3(x, 0.32f, z));
        }
        return root;
    }
}
