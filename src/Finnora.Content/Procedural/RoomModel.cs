/*
 * Builds a furnished room as a tree of scene objects whose meshes are put together from simple
 * solids. Build is the entry point: it makes an empty root, calls a private builder for each
 * piece, hangs the results under the root and returns the handles in a RoomParts. The root sits at
 * floor level in the middle of the room, so the walls stand at plus and minus half the size. The
 * walls and the window both read WallThickness and WindowHole, which keeps opening and frame in
 * step. Seeded hashes vary the planks and books, so equal arguments give equal meshes.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// A warm living room: plank floor, painted walls with a wainscot, a window onto a bright sky,
/// the aquarium's cabinet against the back (+Z) wall, a book shelf, a sofa facing the tank, a
/// coffee table, a rug and a floor lamp. About 4k triangles.
/// </summary>
public static class RoomModel
{
    /// <summary>
    /// Walls grow outward from the inside faces by this much, so changing it leaves the floor area
    /// and the furniture positions alone.
    /// </summary>
    private const float WallThickness = 0.12f;

    /// <summary>
    /// Only the shell scales with the arguments; furniture keeps its size and is placed from the
    /// walls or at fixed points. The window hole is fixed too, so height must exceed 2.3 and half
    /// the depth must exceed 1.4, or wall pieces get zero or negative sizes.
    /// </summary>
    public static RoomParts Build(Transform? parent = null, float width = 7f, float height = 3f, float depth = 7f, int seed = 1)
    {
        var root = ModelParts.Empty("Room", parent, Vector3.Zero);
        var lit = ContentMaterials.Lit("Room", smoothness: 0.15f);
        float hw = width * 0.5f, hd = depth * 0.5f;

        var floor = ModelParts.Renderer("Floor", root.Transform, BuildFloor(width, depth, seed), lit, Vector3.Zero);
        var walls = ModelParts.Renderer("Walls", root.Transform, BuildWalls(width, height, depth), lit, Vector3.Zero);
        var window = BuildWindow(root.Transform, hw, hd);

        // The cabinet is 1.05 deep, so at the default depth it is centred on z 2.9 and its back
        // ends at 3.425, clear of the trim on the wall at 3.5. AquariumSpot below reuses this
        // position plus the cabinet's 0.8 height; change the two together.
        var cabinetPos = new Vector3(0f, 0f, hd - 0.6f);
        var cabinet = ModelParts.Renderer("Cabinet", root.Transform, BuildCabinet(2.3f, 0.8f, 1.05f), lit, cabinetPos);
        // Unlike the floor-standing pieces, the shelf has its origin at the middle of its board,
        // hence the 1.55 height. The board is 0.26 deep, so its back edge ends 0.01 short of the
        // wall.
        var shelf = ModelParts.Renderer("Shelf", root.Transform, BuildShelf(seed), lit, new Vector3(hw - 1.1f, 1.55f, hd - 0.14f));
        var sofa = ModelParts.Renderer("Sofa", root.Transform, BuildSofa(), lit, new Vector3(0f, 0f, -hd + 1.2f));
        var table = ModelParts.Renderer("Table", root.Transform, BuildTable(), lit, new Vector3(0f, 0f, -0.6f));
        ModelParts.Renderer("Rug", root.Transform, BuildRug(), lit, new Vector3(0f, 0f, -0.8f));
        var lamp = ModelParts.Renderer("Lamp", root.Transform, BuildLamp(), lit, new Vector3(-hw + 0.6f, 0f, -hd + 0.7f));
        // A child of the lamp, so the light follows when the lamp is moved. Height 1.55 is halfway
        // up the shade, which runs from 1.38 to 1.72.
        var lightObj = ModelParts.Empty("LampLight", lamp.Transform, new Vector3(0, 1.55f, 0));
        var light = lightObj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.82f, 0.6f);
        light.Intensity = 1.2f;
        light.Range = 6f;

        // AquariumSpot is turned into a world point once, here, so it does not follow if the root
        // is moved afterwards.
        return new RoomParts
        {
            Root = root,
            Floor = floor,
            Walls = walls,
            Window = window,
            Cabinet = cabinet,
            Shelf = shelf,
            Sofa = sofa,
            Table = table,
            Lamp = lamp,
            LampLight = light,
            Size = new Vector3(width, height, depth),
            AquariumSpot = root.Transform.TransformPoint(cabinetPos + new Vector3(0, 0.8f, 0)),
        };
    }

    /// <summary>
    /// Lays planks in rows along X, drawing each hash with its own third coordinate (0 offset, 1
    /// length, 2 tone, 3 shade) so that these properties vary independently.
    /// </summary>
    private static Mesh BuildFloor(float width, float depth, int seed)
    {
        var mb = new MeshBuilder();
        // A dark underlay shows through the gaps between planks as joints.
        mb.AddFlatQuad(new Vector3(-width / 2, -0.002f, -depth / 2), new Vector3(width / 2, -0.002f, -depth / 2),
            new Vector3(width / 2, -0.002f, depth / 2), new Vector3(-width / 2, -0.002f, depth / 2), Palette.WoodGap, Vector3.UnitY);
        const float PlankWidth = 0.2f, Gap = 0.008f;
        // Rounding up covers a depth that is no multiple of the plank width: 7.1 gives 36 rows,
        // and the last is cut by the Min below to 0.1.
        int rows = (int)MathF.Ceiling(depth / PlankWidth);
        for (int row = 0; row < rows; row++)
        {
            float z0 = -depth / 2 + row * PlankWidth, z1 = MathF.Min(z0 + PlankWidth - Gap, depth / 2);
            // Starting up to 1.5 outside the left wall shifts each row by its own amount, so the
            // end joints do not line up across rows.
            float x = -width / 2 - Noise.Hash(row, 0, 0, seed) * 1.5f;
            int n = 0;
            while (x < width / 2)
            {
                float len = 1.4f + Noise.Hash(row, n, 1, seed) * 1.2f;
                // The gap comes off the drawn end only, while x advances by the full length: an
                // uncut plank of length 2 is drawn 1.992 long and leaves 0.008 of underlay
                // showing.
                float xa = MathF.Max(x, -width / 2), xb = MathF.Min(x + len - Gap, width / 2);
                float tone = Noise.Hash(row, n, 2, seed);
                // The blend runs from 0.35 to just under 0.95, so no plank takes either palette
                // colour unmixed.
                var baseColor = Color.Lerp(Palette.WoodDark, Palette.WoodLight, 0.35f + 0.6f * tone);
                // Three pieces per plank, each a shade apart: reads as grain without a texture.
                const int Pieces = 3;
                for (int k = 0; k < Pieces; k++)
                {
                    float pa = xa + (xb - xa) * k / Pieces, pb = xa + (xb - xa) * (k + 1) / Pieces;
                    // With n * 7 + k and k below 3, no two pieces in a row share a hash input.
                    // Raising Pieces above 7 would make neighbouring planks repeat shades.
                    float shade = 0.93f + 0.12f * Noise.Hash(row, n * 7 + k, 3, seed);
                    var c = Palette.Shade(baseColor, shade);
                    mb.AddFlatQuad(new Vector3(pa, 0, z0), new Vector3(pb, 0, z0), new Vector3(pb, 0, z1), new Vector3(pa, 0, z1), c, Vector3.UnitY);
                }
                x += len;
                n++;
            }
        }
        return mb.ToMesh("RoomFloor");
    }

    /// <summary>
    /// The inside faces lie exactly at half the width and depth. The back and front walls are
    /// longer by two thicknesses to close the corners that the side walls leave open.
    /// </summary>
    private static Mesh BuildWalls(float width, float height, float depth)
    {
        var mb = new MeshBuilder();
        float hw = width / 2, hd = depth / 2, t = WallThickness;
        // Back (+Z) and front (−Z) walls, right (+X) wall whole; the left wall has the window hole.
        mb.AddBox(new Vector3(0, height / 2, hd + t / 2), new Vector3(width + 2 * t, height, t), Palette.Wall);
        mb.AddBox(new Vector3(0, height / 2, -hd - t / 2), new Vector3(width + 2 * t, height, t), Palette.Wall);
        mb.AddBox(new Vector3(hw + t / 2, height / 2, 0), new Vector3(t, height, depth), Palette.Wall);
        // Four boxes surround the opening: below, above, and one at each side at window height.
        // With half depth 3.5 the side pieces run from -3.5 to -0.4 (centre -1.95, length 3.1) and
        // from 1.4 to 3.5 (centre 2.45, length 2.1).
        var (wz0, wz1, wy0, wy1) = WindowHole(hd);
        float lx = -hw - t / 2;
        mb.AddBox(new Vector3(lx, wy0 / 2, 0), new Vector3(t, wy0, depth), Palette.Wall);
        mb.AddBox(new Vector3(lx, (wy1 + height) / 2, 0), new Vector3(t, height - wy1, depth), Palette.Wall);
        mb.AddBox(new Vector3(lx, (wy0 + wy1) / 2, (-hd + wz0) / 2), new Vector3(t, wy1 - wy0, wz0 + hd), Palette.Wall);
        mb.AddBox(new Vector3(lx, (wy0 + wy1) / 2, (wz1 + hd) / 2), new Vector3(t, wy1 - wy0, hd - wz1), Palette.Wall);
        // The slab is 0.1 thick and centred 0.05 above the wall tops, so its underside is exactly
        // at the room height.
        mb.AddBox(new Vector3(0, height + 0.05f, 0), new Vector3(width + 2 * t, 0.1f, depth + 2 * t), Palette.Ceiling);

        // Wainscot, chair rail and skirting on every wall, just proud of the plaster.
        const float Wain = 0.9f;
        // Y is zero in these centres and sizes, so each strip below can add its own height and
        // thickness without undoing anything.
        foreach (var (center, size) in new[]
        {
            (new Vector3(0, 0, hd - 0.01f), new Vector3(width, 0, 0.02f)),
            (new Vector3(0, 0, -hd + 0.01f), new Vector3(width, 0, 0.02f)),
            (new Vector3(hw - 0.01f, 0, 0), new Vector3(0.02f, 0, depth)),
            (new Vector3(-hw + 0.01f, 0, 0), new Vector3(0.02f, 0, depth)),
        })
        {
            // The panel runs unbroken along the window wall as well, so Wain must stay low: the
            // rail on top of it ends at 0.925, just under the sill board, which starts at 0.94.
            mb.AddBox(center + new Vector3(0, Wain / 2, 0), size + new Vector3(0, Wain, 0), Palette.WallLower);
            mb.AddBox(center + new Vector3(0, Wain, 0), size * 2.2f + new Vector3(0, 0.05f, 0), Palette.Trim, 0.01f);
            mb.AddBox(center + new Vector3(0, 0.06f, 0), size * 2.2f + new Vector3(0, 0.12f, 0), Palette.Trim, 0.008f);
            mb.AddBox(center + new Vector3(0, height - 0.04f, 0), size * 2.2f + new Vector3(0, 0.08f, 0), Palette.Trim, 0.008f);
        }
        return mb.ToMesh("RoomWalls");
    }

    /// <summary>
    /// The single source for the opening, 1.8 wide and 1.3 high, in room coordinates. BuildWalls
    /// leaves it free and BuildWindow fills it, so edit the numbers here and both follow.
    /// </summary>
    private static (float z0, float z1, float y0, float y1) WindowHole(float hd) => (-0.4f, 1.4f, 1.0f, 2.3f);

    /// <summary>
    /// The window object stands on the inside face of the left wall, so local x 0 is that face, -t
    /// the outer one and -t / 2 the middle of the wall. Frame, sky and glass are separate children
    /// because they use different materials.
    /// </summary>
    private static SceneObject BuildWindow(Transform root, float hw, float hd)
    {
        var (z0, z1, y0, y1) = WindowHole(hd);
        var window = ModelParts.Empty("Window", root, new Vector3(-hw, 0, 0));
        var frame = new MeshBuilder();
        float t = WallThickness;
        var white = Palette.Trim;
        // The sill is 0.24 deep against 0.16 for the rest of the frame, so it juts 0.06 out of the
        // wall where the others show 0.02. The extra 0.16 in length spans the two 0.08 side posts.
        frame.AddBox(new Vector3(-t / 2, y0 - 0.03f, (z0 + z1) / 2), new Vector3(t + 0.12f, 0.06f, z1 - z0 + 0.16f), white, 0.01f);
        frame.AddBox(new Vector3(-t / 2, y1 + 0.03f, (z0 + z1) / 2), new Vector3(t + 0.04f, 0.06f, z1 - z0 + 0.16f), white, 0.01f);
        frame.AddBox(new Vector3(-t / 2, (y0 + y1) / 2, z0 - 0.04f), new Vector3(t + 0.04f, y1 - y0, 0.08f), white, 0.01f);
        frame.AddBox(new Vector3(-t / 2, (y0 + y1) / 2, z1 + 0.04f), new Vector3(t + 0.04f, y1 - y0, 0.08f), white, 0.01f);
        frame.AddBox(new Vector3(-t / 2, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(0.05f, y1 - y0, 0.04f), white);
        frame.AddBox(new Vector3(-t / 2, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(0.05f, 0.04f, z1 - z0), white);
        ModelParts.Renderer("WindowFrame", window.Transform, frame.ToMesh("WindowFrame"), ContentMaterials.Lit("Room"), Vector3.Zero);

        // The sky: an unlit backdrop a little outside, blue above and pale at the horizon with hills.
        var sky = new MeshBuilder();
        // The backdrop is larger than the opening by 1.5 at each side and 1 above and below, so a
        // slanted look through the window still meets sky.
        float sw = (z1 - z0) + 3f, sh = (y1 - y0) + 2f;
        sky.AddGrid(Vector3.Zero, new Vector2(sh, sw), 6, 12, null, p =>
        {
            // Standing the grid up turns its X upside down: the far end of X is the ground.
            float v = (sh / 2 - p.X) / sh;
            // The two waves keep the hill line between 0.23 and 0.41 of the height, so neither
            // division below can meet a zero.
            float hill = 0.32f + 0.06f * MathF.Sin(p.Y * 2.1f) + 0.03f * MathF.Sin(p.Y * 5.3f);
            return v < hill ? Color.Lerp(new Color(0.35f, 0.58f, 0.3f), new Color(0.5f, 0.72f, 0.4f), v / hill) : Color.Lerp(Palette.SkyBottom, Palette.SkyTop, (v - hill) / (1f - hill));
        });
        // Stand the grid up: its X becomes height, its normal looks into the room (+X).
        sky.TransformRange(0, Matrix4x4.CreateRotationZ(-MathF.PI / 2));
        ModelParts.Renderer("Sky", window.Transform, sky.ToMesh("Sky"), ContentMaterials.Unlit("Sky"), new Vector3(-1.2f, (y0 + y1) / 2, (z0 + z1) / 2));

        var glass = new MeshBuilder();
        // At 0.01 thick the pane is thinner than the 0.05 crossbars, which therefore stand out on
        // both faces instead of fighting with it for the same depth.
        glass.AddBox(new Vector3(-t / 2, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(0.01f, y1 - y0, z1 - z0), Color.White);
        ModelParts.Renderer("WindowGlass", window.Transform, glass.ToMesh("WindowGlass"), ContentMaterials.Glass("WindowGlass", new Color(0.9f, 0.96f, 1f, 0.12f)), Vector3.Zero);
        return window;
    }

    /// <summary>
    /// Stacks plinth, body and top so that they end exactly at h: with 0.8 they meet at 0.1 and
    /// 0.76. Build relies on that total for the aquarium's position.
    /// </summary>
    private static Mesh BuildCabinet(float w, float h, float d)
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, 0.05f, 0), new Vector3(w - 0.08f, 0.1f, d - 0.08f), Palette.WoodGap, 0.01f);
        mb.AddBox(new Vector3(0, 0.1f + (h - 0.14f) / 2, 0), new Vector3(w, h - 0.14f, d), Palette.WoodDark, 0.015f);
        mb.AddBox(new Vector3(0, h - 0.02f, 0), new Vector3(w + 0.04f, 0.04f, d + 0.04f), Palette.Shade(Palette.WoodDark, 1.15f), 0.012f);
        // Two doors on the front (−Z, facing the room) with knobs.
        for (int side = -1; side <= 1; side += 2)
        {
            var door = new Vector3(side * w / 4, 0.1f + (h - 0.14f) / 2, -d / 2 - 0.01f);
            mb.AddBox(door, new Vector3(w / 2 - 0.06f, h - 0.24f, 0.02f), Palette.WoodLight, 0.008f);
            // The minus sign moves each knob from its door's centre toward the middle of the
            // cabinet: at width 2.3 the doors are centred at 0.575 either side and the knobs sit
            // at 0.1.
            mb.AddSphere(door + new Vector3(-side * (w / 4 - 0.1f), 0.05f, -0.02f), 0.02f, Palette.Trim, 8, 5);
        }
        return mb.ToMesh("Cabinet");
    }

    private static Mesh BuildShelf(int seed)
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(1.3f, 0.04f, 0.26f), Palette.WoodLight, 0.01f);
        mb.AddBox(new Vector3(-0.5f, -0.1f, 0.08f), new Vector3(0.03f, 0.2f, 0.1f), Palette.WoodDark);
        mb.AddBox(new Vector3(0.5f, -0.1f, 0.08f), new Vector3(0.03f, 0.2f, 0.1f), Palette.WoodDark);
        var bookColors = new[] { new Color(0.75f, 0.2f, 0.2f), new Color(0.2f, 0.4f, 0.7f), new Color(0.9f, 0.75f, 0.3f), new Color(0.3f, 0.6f, 0.4f), new Color(0.55f, 0.35f, 0.6f), new Color(0.9f, 0.9f, 0.85f) };
        float x = -0.6f;
        for (int i = 0; i < 9; i++)
        {
            // Widths stay below 0.065, so nine books with their gaps end by about x 0.02 at the
            // latest and never reach the plant, whose leaves begin at 0.36.
            float w = 0.035f + 0.03f * Noise.Hash(i, 1, 0, seed), h = 0.18f + 0.08f * Noise.Hash(i, 2, 0, seed);
            // Only the last book leans; the negative angle tips its top toward +X, where no
            // neighbour stands.
            var lean = i == 8 ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f) : Quaternion.Identity;
            mb.AddBox(new Vector3(x + w / 2, 0.02f + h / 2, 0), new Vector3(w, h, 0.17f), bookColors[i % bookColors.Length], 0.004f, lean);
            x += w + 0.004f;
        }
        // A potted plant at the right end.
        mb.AddCylinder(new Vector3(0.45f, 0.02f, 0), new Vector3(0.45f, 0.14f, 0), 0.05f, 0.065f, new Color(0.8f, 0.45f, 0.3f), 10);
        mb.AddSphere(new Vector3(0.45f, 0.2f, 0), new Vector3(0.09f, 0.08f, 0.09f), Palette.PlantDark, 10, 6);
        mb.AddSphere(new Vector3(0.41f, 0.25f, -0.02f), new Vector3(0.06f), Palette.PlantLight, 8, 5);
        return mb.ToMesh("Shelf");
    }

    /// <summary>
    /// The backrest is on the -Z side, so without any rotation the sofa faces +Z, toward the
    /// cabinet.
    /// </summary>
    private static Mesh BuildSofa()
    {
        var mb = new MeshBuilder();
        var fabric = Palette.Sofa;
        var dark = Palette.Shade(fabric, 0.8f);
        mb.AddBox(new Vector3(0, 0.22f, 0), new Vector3(2.1f, 0.3f, 0.9f), dark, 0.04f);
        mb.AddBox(new Vector3(0, 0.6f, -0.36f), new Vector3(2.1f, 0.55f, 0.2f), fabric, 0.06f);
        mb.AddBox(new Vector3(-0.97f, 0.45f, 0), new Vector3(0.18f, 0.35f, 0.9f), fabric, 0.06f);
        mb.AddBox(new Vector3(0.97f, 0.45f, 0), new Vector3(0.18f, 0.35f, 0.9f), fabric, 0.06f);
        for (int i = -1; i <= 1; i += 2)
        {
            // Two cushions of 0.86 centred at 0.44 leave a 0.02 seam in the middle and stop 0.01
            // short of the armrests.
            mb.AddBox(new Vector3(i * 0.44f, 0.43f, 0.06f), new Vector3(0.86f, 0.14f, 0.72f), fabric, 0.05f);
            mb.AddBox(new Vector3(i * 0.44f, 0.66f, -0.22f), new Vector3(0.82f, 0.4f, 0.14f), fabric, 0.06f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f));
        }
        mb.AddBox(new Vector3(-0.7f, 0.6f, -0.1f), new Vector3(0.35f, 0.3f, 0.1f), Palette.Cushion, 0.05f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
        // The parity of i picks left or right and i < 2 picks back or front, which gives the four
        // corners once each.
        for (int i = 0; i < 4; i++)
            mb.AddCylinder(new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0, i < 2 ? -0.38f : 0.38f), new Vector3(i % 2 == 0 ? -0.95f : 0.95f, 0.08f, i < 2 ? -0.38f : 0.38f), 0.03f, 0.035f, Palette.WoodDark, 6);
        return mb.ToMesh("Sofa");
    }

    private static Mesh BuildTable()
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, 0.42f, 0), new Vector3(1.1f, 0.05f, 0.6f), Palette.WoodLight, 0.015f);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.48f : 0.48f, z = i < 2 ? -0.23f : 0.23f;
            // Legs end at 0.4 while the top's underside is at 0.395, so the small overlap hides
            // the joint.
            mb.AddCylinder(new Vector3(x, 0, z), new Vector3(x, 0.4f, z), 0.022f, 0.03f, Palette.WoodDark, 8);
        }
        // A mug, because someone lives here.
        mb.AddCylinder(new Vector3(0.25f, 0.445f, 0.05f), new Vector3(0.25f, 0.54f, 0.05f), 0.04f, 0.042f, Palette.Trim, 12);
        mb.AddCylinder(new Vector3(0.25f, 0.535f, 0.05f), new Vector3(0.25f, 0.536f, 0.05f), 0.034f, 0.034f, new Color(0.35f, 0.2f, 0.12f), 12);
        return mb.ToMesh("Table");
    }

    /// <summary>
    /// Each smaller layer sits 0.002 higher, with tops at 0.012, 0.014, 0.016 and 0.018. At equal
    /// heights the overlapping faces would flicker.
    /// </summary>
    private static Mesh BuildRug()
    {
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, 0.006f, 0), new Vector3(2.8f, 0.012f, 2.0f), Palette.RugBorder, 0.005f);
        mb.AddBox(new Vector3(0, 0.008f, 0), new Vector3(2.5f, 0.012f, 1.7f), Palette.Rug, 0.005f);
        mb.AddBox(new Vector3(0, 0.01f, 0), new Vector3(1.6f, 0.012f, 0.9f), Palette.Shade(Palette.RugBorder, 0.9f), 0.005f);
        mb.AddBox(new Vector3(0, 0.012f, 0), new Vector3(1.4f, 0.012f, 0.7f), Palette.Shade(Palette.Rug, 0.85f), 0.005f);
        return mb.ToMesh("Rug");
    }

    private static Mesh BuildLamp()
    {
        var mb = new MeshBuilder();
        mb.AddCylinder(Vector3.Zero, new Vector3(0, 0.03f, 0), 0.16f, 0.15f, Palette.FrameBlack, 16);
        mb.AddCylinder(new Vector3(0, 0.03f, 0), new Vector3(0, 1.45f, 0), 0.015f, 0.015f, new Color(0.7f, 0.6f, 0.4f), 6);
        // Profile points are radius, then height: the shade narrows from 0.24 to 0.15, and starts
        // below the pole's end at 1.45 so that the pole reaches into it.
        var shade = new[] { new Vector2(0.24f, 1.38f), new Vector2(0.15f, 1.72f) };
        mb.AddLathe(shade, 16, new Color(1f, 0.92f, 0.75f));
        return mb.ToMesh("Lamp");
    }
}
