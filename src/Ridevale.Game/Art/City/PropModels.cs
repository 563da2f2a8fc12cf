using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Stand-alone obstacle and street-furniture models (vertex-coloured, local +Z forward, standing
/// on y = 0) for objects the level tags and places itself: cones, bollards, crash barriers, road
/// barriers, concrete blocks, benches and bins. Draw them with <see cref="CityMaterials.VertexColoured"/>.
/// Each model is built fresh per call; callers that place many should build once and share the mesh.
/// </summary>
public static class PropModels
{
    private static readonly Color Orange = new(0.95f, 0.42f, 0.08f);
    private static readonly Color Reflective = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Red = new(0.8f, 0.12f, 0.1f);
    private static readonly Color Concrete = new(0.72f, 0.71f, 0.68f);
    private static readonly Color Steel = new(0.7f, 0.73f, 0.76f);

    /// <summary>A 0.75 m traffic cone with a square foot and two reflective bands.</summary>
    public static PropModel Cone()
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), Orange * 0.8f);
        Shapes.Frustum(mb, new Vector3(0, 0.04f, 0), 0.17f, 0.13f, 0.2f, Orange, 10);
        Shapes.Frustum(mb, new Vector3(0, 0.24f, 0), 0.13f, 0.105f, 0.13f, Reflective, 10);
        Shapes.Frustum(mb, new Vector3(0, 0.37f, 0), 0.105f, 0.08f, 0.13f, Orange, 10);
        Shapes.Frustum(mb, new Vector3(0, 0.5f, 0), 0.08f, 0.06f, 0.09f, Reflective, 10);
        Shapes.Frustum(mb, new Vector3(0, 0.59f, 0), 0.06f, 0.02f, 0.16f, Orange, 10);
        return new PropModel(mb.Build("cone"), new Vector3(0, 0.375f, 0), new Vector3(0.4f, 0.75f, 0.4f), SceneTags.Obstacle);
    }

    /// <summary>A 0.95 m steel bollard with a red band (<paramref name="accent"/> overrides the band colour).</summary>
    public static PropModel Bollard(Color? accent = null)
    {
        var mb = new MeshBuilder();
        mb.AddCylinder(new Vector3(0, 0.4f, 0), 0.1f, 0.8f, new Color(0.22f, 0.24f, 0.27f), 10);
        mb.AddCylinder(new Vector3(0, 0.86f, 0), 0.105f, 0.12f, accent ?? Red, 10);
        Shapes.Frustum(mb, new Vector3(0, 0.92f, 0), 0.1f, 0.04f, 0.05f, new Color(0.22f, 0.24f, 0.27f), 10);
        return new PropModel(mb.Build("bollard"), new Vector3(0, 0.48f, 0), new Vector3(0.22f, 0.96f, 0.22f), SceneTags.Obstacle);
    }

    /// <summary>A steel guard rail of <paramref name="length"/> metres along local X on posts every 2 m.</summary>
    public static PropModel CrashBarrier(float length = 4f)
    {
        var mb = new MeshBuilder();
        int posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -length / 2 + length * i / (posts - 1);
            mb.AddBox(new Vector3(x, 0.35f, -0.05f), new Vector3(0.1f, 0.7f, 0.1f), Steel * 0.7f);
        }
        // A W-beam seen as two bulges and a groove.
        mb.AddBox(new Vector3(0, 0.62f, 0.04f), new Vector3(length, 0.12f, 0.06f), Steel);
        mb.AddBox(new Vector3(0, 0.53f, 0.02f), new Vector3(length, 0.06f, 0.04f), Steel * 0.8f);
        mb.AddBox(new Vector3(0, 0.44f, 0.04f), new Vector3(length, 0.12f, 0.06f), Steel);
        for (int i = 0; i < posts; i++)
        {
            float x = -length / 2 + length * i / (posts - 1);
            mb.AddBox(new Vector3(x, 0.53f, 0.075f), new Vector3(0.08f, 0.05f, 0.01f), Red); // reflectors
        }
        return new PropModel(mb.Build("crash_barrier"), new Vector3(0, 0.4f, 0), new Vector3(length, 0.8f, 0.3f), SceneTags.Obstacle);
    }

    /// <summary>A red-and-white striped plank barrier on two A-frame legs, <paramref name="length"/> metres wide.</summary>
    public static PropModel RoadBarrier(float length = 2.4f)
    {
        var mb = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (length / 2 - 0.15f);
            var lean = Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(x, 0, 0);
            var lean2 = Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(x, 0, 0);
            mb.AddBox(new Vector3(0, 0.5f, 0), new Vector3(0.06f, 1.05f, 0.06f), Steel * 0.6f, lean);
            mb.AddBox(new Vector3(0, 0.5f, 0), new Vector3(0.06f, 1.05f, 0.06f), Steel * 0.6f, lean2);
        }
        int stripes = Math.Max(3, (int)MathF.Round(length / 0.4f));
        float w = length / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float x = -length / 2 + w * (i + 0.5f);
            mb.AddBox(new Vector3(x, 0.85f, 0), new Vector3(w, 0.22f, 0.05f), i % 2 == 0 ? Red : Reflective);
            mb.AddBox(new Vector3(x, 0.45f, 0), new Vector3(w, 0.16f, 0.05f), i % 2 == 0 ? Reflective : Red);
        }
        return new PropModel(mb.Build("road_barrier"), new Vector3(0, 0.5f, 0), new Vector3(length, 1f, 0.6f), SceneTags.Obstacle);
    }

    /// <summary>A 2 m concrete safety block (jersey barrier) along local X with a painted top band.</summary>
    public static PropModel ConcreteBlock(float length = 2f)
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, 0.15f, 0), new Vector3(length, 0.3f, 0.6f), Concrete * 0.92f);
        mb.AddBox(new Vector3(0, 0.5f, 0), new Vector3(length, 0.4f, 0.32f), Concrete);
        mb.AddWedge(new Vector3(0, 0.34f, 0.23f), new Vector3(length, 0.08f, 0.14f), Concrete, Matrix4x4.CreateRotationY(MathF.PI));
        mb.AddWedge(new Vector3(0, 0.34f, 0.23f), new Vector3(length, 0.08f, 0.14f), Concrete);
        int bands = Math.Max(2, (int)MathF.Round(length / 0.5f));
        for (int i = 0; i < bands; i++)
            mb.AddBox(new Vector3(-length / 2 + length * (i + 0.5f) / bands, 0.72f, 0), new Vector3(length / bands, 0.06f, 0.33f), i % 2 == 0 ? Red : Reflective);
        return new PropModel(mb.Build("concrete_block"), new Vector3(0, 0.375f, 0), new Vector3(length, 0.75f, 0.6f), SceneTags.Obstacle);
    }

    /// <summary>A park bench facing +Z.</summary>
    public static PropModel Bench(Color wood, Color metal)
    {
        var mb = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            mb.AddBox(new Vector3(s * 0.7f, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.45f), metal);
            mb.AddBox(new Vector3(s * 0.7f, 0.65f, -0.2f), new Vector3(0.06f, 0.45f, 0.06f), metal);
        }
        for (int i = 0; i < 3; i++) mb.AddBox(new Vector3(0, 0.46f, -0.15f + i * 0.15f), new Vector3(1.6f, 0.04f, 0.11f), wood);
        for (int i = 0; i < 2; i++) mb.AddBox(new Vector3(0, 0.65f + i * 0.17f, -0.22f), new Vector3(1.6f, 0.11f, 0.04f), wood);
        return new PropModel(mb.Build("bench"), new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.9f, 0.5f), "bench");
    }
}
