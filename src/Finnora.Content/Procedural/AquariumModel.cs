/*
 * Generates a complete fish tank from code, with meshes, materials, a light and swaying plants,
 * and returns handles to the pieces in an AquariumParts. Build works in root space, with y = 0 at
 * the bottom, -Z at the front and +Z at the back, and calls a helper for each compound mesh. The
 * local function GravelHeight shapes the gravel and also seats whatever rests on it, so both stay
 * in agreement. Positions along the floor are fixed and scale with the tank, while the seed varies
 * pebbles, colours, rocks and plants.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// The fish's home: a tinted glass box in a black frame with a lid and light, a bed of
/// many-coloured gravel sloping up toward the back, rocks, swaying plants and a little castle.
/// Its bottom sits at the root; about 6k triangles.
/// </summary>
public static class AquariumModel
{
    private const float Glass = 0.012f;
    private const float FrameSize = 0.03f;

    /// <summary>
    /// A null size gives 1.6 x 0.8 x 0.7. Width and depth must exceed 0.06 and height 0.12,
    /// otherwise the panes or the water volume get zero or negative extents.
    /// </summary>
    public static AquariumParts Build(Transform? parent = null, Vector3? size = null, int seed = 3)
    {
        var s = size ?? new Vector3(1.6f, 0.8f, 0.7f);
        float hw = s.X / 2, hd = s.Z / 2, h = s.Y;
        var root = ModelParts.Empty("Aquarium", parent, Vector3.Zero);
        // One material serves gravel, rocks, castle, plants and air stone; their differing colours
        // come from the vertex colours of each mesh.
        var lit = ContentMaterials.Lit("Aquarium", smoothness: 0.3f);

        var frame = ModelParts.Renderer("Frame", root.Transform, BuildFrame(s), ContentMaterials.Lit("AquariumFrame", smoothness: 0.6f), Vector3.Zero);

        var glassMat = ContentMaterials.Glass("AquariumGlass");
        // The panes stop where the frame bars begin: at the default height this is 0.8 - 0.06 =
        // 0.74, centred at half height.
        float gh = h - 2 * FrameSize;
        var walls = new[]
        {
            Pane("GlassFront", root.Transform, new Vector3(0, h / 2, -hd + Glass / 2), new Vector3(s.X - 2 * FrameSize, gh, Glass), glassMat),
            Pane("GlassBack", root.Transform, new Vector3(0, h / 2, hd - Glass / 2), new Vector3(s.X - 2 * FrameSize, gh, Glass), glassMat),
            Pane("GlassLeft", root.Transform, new Vector3(-hw + Glass / 2, h / 2, 0), new Vector3(Glass, gh, s.Z - 2 * FrameSize), glassMat),
            Pane("GlassRight", root.Transform, new Vector3(hw - Glass / 2, h / 2, 0), new Vector3(Glass, gh, s.Z - 2 * FrameSize), glassMat),
        };

        float baseY = FrameSize;
        // Returns the gravel's height in root space; p.Y carries the Z coordinate. Before mounds
        // and pebbles, the default tank rises from 0.03 + 0.03 = 0.06 at the front to 0.03 + 0.08
        // = 0.11 at the back.
        float GravelHeight(Vector2 p)
        {
            // Sloped toward the back like a planted tank, with soft mounds.
            float slope = 0.03f + 0.05f * ((p.Y + hd) / s.Z);
            // Each vertex jitters a few millimetres so the facets read as separate pebbles.
            float pebble = 0.006f * Noise.Hash((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), 2, seed);
            return baseY + slope + 0.015f * Noise.Fbm(new Vector3(p.X * 4f, 0, p.Y * 4f), 3, seed) + pebble;
        }
        var gravel = new MeshBuilder();
        // The bed stays 2 mm clear of the glass on each side, so its edges do not coincide with
        // the inner faces of the panes.
        var inner = new Vector2(s.X - 2 * Glass - 0.004f, s.Z - 2 * Glass - 0.004f);
        // GravelA is listed twice, which gives it two of the five slots and makes it the dominant
        // colour.
        var gravelColors = new[] { Palette.GravelA, Palette.GravelB, Palette.GravelC, Palette.GravelD, Palette.GravelA };
        gravel.AddGrid(Vector3.Zero, inner, 44, 20, GravelHeight, p =>
        {
            int cx = (int)MathF.Floor(p.X * 1000f), cz = (int)MathF.Floor(p.Y * 1000f);
            // Integer division groups positions into patches of about 12 mm that share a base
            // colour, while the shade below is hashed per millimetre.
            float r = Noise.Hash(cx / 12, cz / 12, 0, seed);
            // The modulo guards the top end: a hash of exactly 1 would give index 5, past the
            // array, and wraps to 0 instead.
            var baseColor = gravelColors[(int)(r * gravelColors.Length) % gravelColors.Length];
            return Palette.Shade(Color.Lerp(baseColor, Palette.GravelA, 0.35f), 0.88f + 0.2f * Noise.Hash(cx, cz, 1, seed));
        }, flat: true);
        var floor = ModelParts.Renderer("Gravel", root.Transform, gravel.ToMesh("Gravel"), lit, Vector3.Zero);
        // A single flat figure for the sloping bed: the slope at mid-depth, where 0.05 * 0.5 =
        // 0.025, without mounds or pebbles. Use GravelHeight where the exact surface matters.
        float floorHeight = baseY + 0.03f + 0.025f;

        var rocks = new List<SceneObject>();
        var rockSpots = new[] { new Vector3(-0.5f, 0, 0.18f), new Vector3(0.55f, 0, 0.12f), new Vector3(-0.25f, 0, -0.12f), new Vector3(0.2f, 0, 0.22f) };
        for (int i = 0; i < rockSpots.Length; i++)
        {
            // Spots are laid out for the default 1.6 x 0.7 floor and stretched to the actual one,
            // so they keep their relative places in a tank of another size.
            var spot = rockSpots[i] * new Vector3(s.X / 1.6f, 1f, s.Z / 0.7f);
            float r = (0.06f + 0.05f * Noise.Hash(i, 0, 5, seed)) * (s.Y / 0.8f);
            // Before displacement a rock reaches 0.75 r below its centre, so raising the centre by
            // 0.25 r buries half a radius. For r = 0.08 that is 0.04 under the gravel.
            spot.Y = GravelHeight(new Vector2(spot.X, spot.Z)) + r * 0.25f;
            rocks.Add(ModelParts.Renderer($"Rock{i + 1}", root.Transform, BuildRock(r, seed + i), lit, spot, Quaternion.CreateFromYawPitchRoll(i * 1.7f, 0f, 0f)));
        }

        var castleSpot = new Vector3(0.42f * s.X / 1.6f, 0, -0.05f * s.Z / 0.7f);
        // Sinking the base by 1 cm hides gaps that the sloping, bumpy gravel would leave under a
        // flat bottom; the plants get the same treatment.
        castleSpot.Y = GravelHeight(new Vector2(castleSpot.X, castleSpot.Z)) - 0.01f;
        var castle = ModelParts.Renderer("Castle", root.Transform, BuildCastle(s.Y / 0.8f), lit, castleSpot, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.3f));

        var plants = new List<PlantSway>();
        var plantSpots = new[]
        {
            new Vector3(-0.68f, 0, 0.25f), new Vector3(-0.6f, 0, 0.05f), new Vector3(-0.38f, 0, 0.26f), new Vector3(-0.05f, 0, 0.27f),
            new Vector3(0.12f, 0, 0.26f), new Vector3(0.66f, 0, 0.24f), new Vector3(0.7f, 0, -0.05f),
        };
        for (int i = 0; i < plantSpots.Length; i++)
        {
            var spot = plantSpots[i] * new Vector3(s.X / 1.6f, 1f, s.Z / 0.7f);
            spot.Y = GravelHeight(new Vector2(spot.X, spot.Z)) - 0.01f;
            // A hash of 0.5 makes a plant half as tall as the tank, 0.4 at the default height.
            float ph = (0.35f + 0.3f * Noise.Hash(i, 3, 3, seed)) * h;
            plants.Add(BuildPlant($"Plant{i + 1}", root.Transform, spot, ph, seed + 17 * i, lit));
        }

        // Leaves 6 cm of air under the top frame bar: the default waterline is 0.8 - 0.03 - 0.06 =
        // 0.71.
        float waterTop = h - FrameSize - 0.06f;
        var waterMin = new Vector3(-hw + Glass, baseY, -hd + Glass);
        var waterMax = new Vector3(hw - Glass, waterTop, hd - Glass);
        // These bounds are relative to the root, not the world, and span the full water volume,
        // whereas the drawn box is shrunk by 1 mm per side to keep its faces off the glass.
        var local = Bounds.FromMinMax(waterMin, waterMax);
        var waterMesh = new MeshBuilder();
        waterMesh.AddBox(local.Center, local.Size - new Vector3(0.002f), Color.White);
        // The surface seen from below: the fish looks up at it.
        waterMesh.AddFlatQuad(new Vector3(waterMin.X, waterTop - 0.001f, waterMin.Z), new Vector3(waterMax.X, waterTop - 0.001f, waterMin.Z),
            new Vector3(waterMax.X, waterTop - 0.001f, waterMax.Z), new Vector3(waterMin.X, waterTop - 0.001f, waterMax.Z), new Color(0.8f, 0.95f, 1f), -Vector3.UnitY);
        var water = ModelParts.Renderer("Water", root.Transform, waterMesh.ToMesh("Water"), ContentMaterials.Water("AquariumWater"), Vector3.Zero);

        var lid = ModelParts.Renderer("Lid", root.Transform, BuildLid(s), ContentMaterials.Lit("AquariumLid", smoothness: 0.5f), new Vector3(0, h, 0));
        // Parented to the lid, so it moves along with it. It hangs at 0.74 in the default tank,
        // between the waterline at 0.71 and the lid.
        var lightObj = ModelParts.Empty("TankLight", lid.Transform, new Vector3(0, -0.06f, 0));
        var light = lightObj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.85f, 0.95f, 1f);
        light.Intensity = 1.4f;
        light.Range = 2.5f;

        var stone = new MeshBuilder();
        stone.AddCylinder(Vector3.Zero, new Vector3(0, 0.02f, 0), 0.025f, 0.022f, new Color(0.3f, 0.35f, 0.4f), 10);
        // The air stone's transform is handed out as BubbleOrigin, so moving the stone also moves
        // that point.
        var bubbleOrigin = new Vector3(-0.7f * s.X / 1.6f, 0, -0.2f * s.Z / 0.7f);
        bubbleOrigin.Y = GravelHeight(new Vector2(bubbleOrigin.X, bubbleOrigin.Z));
        var airStone = ModelParts.Renderer("AirStone", root.Transform, stone.ToMesh("AirStone"), lit, bubbleOrigin);

        return new AquariumParts
        {
            Root = root,
            GlassWalls = walls,
            Frame = frame,
            Floor = floor,
            FloorHeight = floorHeight,
            Water = water,
            LocalWaterBounds = local,
            Lid = lid,
            Rocks = rocks.ToArray(),
            Plants = plants.ToArray(),
            Decoration = castle,
            BubbleOrigin = airStone.Transform,
            TankLight = light,
            Size = s,
        };
    }

    /// <summary>
    /// The box is built around its own origin and the object is placed at center, so each pane
    /// pivots about its middle.
    /// </summary>
    private static SceneObject Pane(string name, Transform root, Vector3 center, Vector3 size, Material glass)
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, size, Color.White);
        return ModelParts.Renderer(name, root, mb.ToMesh(name), glass, center);
    }

    private static Mesh BuildFrame(Vector3 s)
    {
        var mb = new MeshBuilder();
        float hw = s.X / 2, hd = s.Z / 2, f = FrameSize;
        var c = Palette.FrameBlack;
        // Runs once for the bottom ring and once for the top. The side bars are shortened by two
        // bar widths so that they meet the front and back bars without overlapping.
        foreach (float y in new[] { f / 2, s.Y - f / 2 })
        {
            mb.AddBox(new Vector3(0, y, -hd + f / 2), new Vector3(s.X, f, f), c, 0.004f);
            mb.AddBox(new Vector3(0, y, hd - f / 2), new Vector3(s.X, f, f), c, 0.004f);
            mb.AddBox(new Vector3(-hw + f / 2, y, 0), new Vector3(f, f, s.Z - 2 * f), c, 0.004f);
            mb.AddBox(new Vector3(hw - f / 2, y, 0), new Vector3(f, f, s.Z - 2 * f), c, 0.004f);
        }
        // The parity of i picks left or right and i < 2 picks front or back: 0 is front left, 3 is
        // back right. The posts fill just the gap between the two rings.
        for (int i = 0; i < 4; i++)
            mb.AddBox(new Vector3(i % 2 == 0 ? -hw + f / 2 : hw - f / 2, s.Y / 2, i < 2 ? -hd + f / 2 : hd - f / 2), new Vector3(f, s.Y - 2 * f, f), c, 0.004f);
        // The glass bottom under the gravel, and a dark backdrop film on the back pane like real tanks have.
        mb.AddBox(new Vector3(0, f / 2, 0), new Vector3(s.X - 2 * f, f * 0.9f, s.Z - 2 * f), new Color(0.2f, 0.22f, 0.2f));
        var back = new MeshBuilder();
        // The grid is made lying flat, so p.Y is still its depth here; after the rotation below
        // that depth becomes height, which puts the lighter colour at the top.
        back.AddGrid(Vector3.Zero, new Vector2(s.X - 2 * f, s.Y - 2 * f), 1, 4, null, p => Color.Lerp(new Color(0.05f, 0.22f, 0.3f), new Color(0.1f, 0.42f, 0.5f), (p.Y + s.Y / 2) / s.Y));
        // Rotation has to come before translation, or the offset would be turned as well. The
        // quarter turn stands the sheet up facing the front, 2 mm inside the back pane.
        back.TransformRange(0, Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0, s.Y / 2, hd - Glass - 0.002f));
        mb.Append(back, Matrix4x4.Identity);
        return mb.ToMesh("AquariumFrame");
    }

    private static Mesh BuildLid(Vector3 s)
    {
        var mb = new MeshBuilder();
        // The lid overhangs the tank by 1 cm on each side, and its underside lies at local y = 0,
        // level with the tank's top.
        mb.AddBox(new Vector3(0, 0.025f, 0), new Vector3(s.X + 0.02f, 0.05f, s.Z + 0.02f), Palette.FrameBlack, 0.012f);
        // The feeding hatch at the front.
        mb.AddBox(new Vector3(-s.X * 0.25f, 0.053f, -s.Z * 0.25f), new Vector3(0.22f, 0.008f, 0.16f), new Color(0.18f, 0.2f, 0.22f), 0.003f);
        mb.AddBox(new Vector3(-s.X * 0.25f, 0.06f, -s.Z * 0.25f - 0.06f), new Vector3(0.06f, 0.01f, 0.015f), new Color(0.5f, 0.52f, 0.55f), 0.003f);
        return mb.ToMesh("AquariumLid");
    }

    private static Mesh BuildRock(float radius, int seed)
    {
        var mb = new MeshBuilder();
        mb.AddSphere(Vector3.Zero, new Vector3(radius * 1.2f, radius * 0.75f, radius), Palette.RockA, 10, 7);
        // Noise is sampled at p / radius and scaled by radius, so small and large rocks get lumps
        // of the same proportions.
        mb.Displace(0, 0, p => radius * 0.45f * Noise.Fbm(p / radius * 1.3f, 3, seed));
        mb.Gradient(0, Vector3.UnitY, -radius * 0.7f, radius * 0.7f, Palette.Shade(Palette.RockB, 1.1f), Color.White);
        for (int i = 0; i < mb.VertexCount; i++)
        {
            // A separate seed keeps the moss patches independent of the lumps. Only noise above
            // 0.72 counts, mixing in 60 percent moss and leaving the rest bare.
            float n = Noise.Value(mb.GetVertex(i) / radius * 3f, seed + 9);
            mb.SetColor(i, Palette.Shade(Color.Lerp(mb.GetColor(i), Palette.Moss, n > 0.72f ? 0.6f : 0f), 1f));
        }
        // Faceting comes last because face normals depend on the displaced shape.
        mb.FlatShade(0);
        return mb.ToMesh("Rock");
    }

    /// <summary>
    /// k scales all dimensions and is 1 for a tank 0.8 high, where the roof tips reach 0.31.
    /// </summary>
    private static Mesh BuildCastle(float k)
    {
        var mb = new MeshBuilder();
        var stone = Palette.CastleStone;
        mb.AddBox(new Vector3(0, 0.07f * k, 0), new Vector3(0.2f, 0.14f, 0.12f) * k, stone, 0.006f * k);
        // Crenellations along the keep.
        for (int i = 0; i < 5; i++)
        {
            // Blocks 0.022 wide at a 0.04 spacing leave gaps of 0.018, and their undersides sit at
            // 0.14, exactly on top of the keep.
            mb.AddBox(new Vector3((-0.08f + i * 0.04f) * k, 0.155f * k, -0.055f * k), new Vector3(0.022f, 0.03f, 0.018f) * k, stone);
            mb.AddBox(new Vector3((-0.08f + i * 0.04f) * k, 0.155f * k, 0.055f * k), new Vector3(0.022f, 0.03f, 0.018f) * k, stone);
        }
        // The doorway is a dark slab standing 3.5 mm proud of the keep's front at k = 1, so no
        // opening has to be cut.
        mb.AddBox(new Vector3(0, 0.045f * k, -0.061f * k), new Vector3(0.05f, 0.09f, 0.005f) * k, new Color(0.12f, 0.1f, 0.09f));
        for (int side = -1; side <= 1; side += 2)
        {
            var b = new Vector3(side * 0.11f * k, 0, 0);
            mb.AddCylinder(b, b + new Vector3(0, 0.22f * k, 0), 0.045f * k, 0.04f * k, Palette.Shade(stone, 0.95f), 10);
            mb.AddCone(b + new Vector3(0, 0.22f * k, 0), b + new Vector3(0, 0.31f * k, 0), 0.055f * k, Palette.CastleRoof, 10);
            mb.AddBox(b + new Vector3(0, 0.15f * k, -0.04f * k), new Vector3(0.014f, 0.03f, 0.005f) * k, new Color(0.12f, 0.1f, 0.09f));
        }
        mb.Gradient(0, Vector3.UnitY, 0f, 0.05f * k, Color.Lerp(Palette.MossLight, Color.White, 0.4f), Color.White);
        return mb.ToMesh("Castle");
    }

    private static PlantSway BuildPlant(string name, Transform parent, Vector3 spot, float height, int seed, Material material)
    {
        var root = ModelParts.Empty(name, parent, spot);
        var meshObj = ModelParts.Empty(name + "Mesh", root.Transform, Vector3.Zero);
        const int BoneCount = 4;
        var bones = new Transform[BoneCount];
        var prev = root.Transform;
        for (int b = 0; b < BoneCount; b++)
        {
            // Bones form a chain, each a child of the one below, so bending one carries everything
            // above it. They sit at 0, 1/4, 1/2 and 3/4 of the height.
            bones[b] = ModelParts.Empty($"{name}Bone{b}", prev, b == 0 ? Vector3.Zero : new Vector3(0, height / BoneCount, 0)).Transform;
            prev = bones[b];
        }

        var mb = new MeshBuilder();
        const int Leaves = 5, Segs = 6;
        for (int l = 0; l < Leaves; l++)
        {
            // Steps of 2.4 radians, about 137 degrees, spread successive leaves around the stem
            // without lining them up; the hash loosens the pattern.
            float yaw = l * 2.4f + Noise.Hash(l, 0, 0, seed) * 0.8f;
            float lean = 0.15f + 0.25f * Noise.Hash(l, 1, 0, seed);
            float len = height * (0.6f + 0.4f * Noise.Hash(l, 2, 0, seed));
            float width = 0.022f + 0.014f * Noise.Hash(l, 3, 0, seed);
            var dir = new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw));
            var across = new Vector3(-dir.Z, 0, dir.X);
            var b = new Vector3[Segs + 1];
            var e = new Vector3[Segs + 1];
            for (int k = 0; k <= Segs; k++)
            {
                float t = k / (float)Segs;
                // The leaf arcs outward as it rises and twists a quarter turn along its length.
                var spine = dir * (lean * len * t * t) + new Vector3(0, len * t, 0);
                // w is half the leaf's width. It is widest a little over a third of the way up;
                // the clamp to 1 stops the sine turning negative near the tip, and the added 0.002
                // keeps the end from collapsing to a point.
                float w = width * MathF.Sin(MathF.PI * MathF.Min(1f, 0.15f + t * 0.95f)) + 0.002f;
                // The twist grows evenly to 1.2 radians at the tip, about 69 degrees.
                float tw = t * 1.2f;
                var a = across * MathF.Cos(tw) + dir * MathF.Sin(tw);
                b[k] = spine - a * w;
                e[k] = spine + a * w;
            }
            // Each side of the leaf gets its own 14 vertices, since one shared vertex could not
            // hold two opposite normals.
            for (int face = -1; face <= 1; face += 2)
            {
                int start = mb.VertexCount;
                for (int k = 0; k <= Segs; k++)
                {
                    float t = k / (float)Segs;
                    var c = Color.Lerp(Palette.PlantDark, Palette.PlantLight, MathF.Pow(t, 0.7f));
                    var n = Vector3.Normalize(Vector3.Cross(e[k] - b[k], Vector3.UnitY) + dir * 0.2f) * face;
                    mb.AddVertex(b[k], n, c);
                    mb.AddVertex(e[k], n, c);
                }
                for (int k = 0; k < Segs; k++)
                {
                    // Vertices alternate b, e along the leaf, so a0 and a0 + 1 are this row's
                    // edges and a0 + 2 and a0 + 3 the next row's; the quad lists them around its
                    // outline.
                    int a0 = start + 2 * k;
                    var outward = Vector3.Cross(e[k] - b[k], b[k + 1] - b[k]) * face;
                    mb.AddQuadFacing(a0, a0 + 2, a0 + 3, a0 + 1, outward);
                }
            }
        }
        float seg = height / BoneCount;
        for (int i = 0; i < mb.VertexCount; i++)
        {
            // Height picks the two bones to blend. With height 0.4 a segment is 0.1, so a vertex
            // at 0.25 gives f = 2.5, half bone 2 and half bone 3. The cap of 2.999 keeps lo at 2
            // or less, leaving a valid upper neighbour.
            float f = Mathf.Clamp(mb.GetVertex(i).Y / seg, 0f, BoneCount - 1.001f);
            int lo = (int)f;
            float t = f - lo;
            mb.SetWeight(i, new BoneWeight { Bone0 = lo, Weight0 = 1f - t, Bone1 = Math.Min(lo + 1, BoneCount - 1), Weight1 = t });
        }
        var smr = meshObj.AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = mb.ToMesh(name, skinned: true);
        smr.Bones = bones;
        // The bind pose must be taken while the bones still stand straight, as the mesh was
        // modelled around them; capturing it after any sway would bake in the bend.
        smr.CaptureBindPoses();
        smr.Material = material;
        smr.UpdateSkin();
        var sway = root.AddComponent<PlantSway>();
        sway.Bones = bones;
        // The phase covers a full cycle and the speed varies too, so plants with different seeds
        // do not swing in step.
        sway.Phase = Noise.Hash(seed, 9, 9, 0) * MathF.Tau;
        sway.Speed = 1.1f + 0.5f * Noise.Hash(seed, 8, 8, 0);
        return sway;
    }
}
