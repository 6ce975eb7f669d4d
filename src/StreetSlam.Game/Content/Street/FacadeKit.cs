using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Content.Street;

/// <summary>
/// Builds one building front. Local space: the facade is the plane x = 0 facing -X (the road),
/// the body runs back to +X, the front spans z = 0..width along the street, y is up from the
/// pavement. Brick fields are laid last, around every opening added before.
/// A far front (<see cref="Far"/>) keeps the walls, openings and colours and leaves out what fog
/// and distance hide anyway: a window or door is its frame as one slab with a flat patch of glass
/// or door on it (the slab's edges stay: seen edge on, its lit end and top are what shows of it);
/// sills, bars, handles, shines, shop goods and lettering go; the bricks are laid as whole
/// courses (their lit tops stay too).
/// A coarse front (<see cref="Coarse"/>) keeps the same walls and openings and leaves out what a
/// few pixels cannot show: a roller door is one patch of its ribs' mean shade, a fire escape its
/// landings and rails without the bars, an air conditioner has no grille, a sign no raised panel.
/// </summary>
internal sealed class FacadeKit
{
    public const float Depth = 7f;
    public const float Floor = 3.2f;

    const float BrickLength = 0.9f;
    const float BrickHeight = 0.36f;
    const float Mortar = 0.07f;
    const float BrickRelief = 0.07f;

    readonly PieceBuilder _p = new();
    readonly List<(float Z0, float Z1, float Y0, float Y1)> _holes = new();
    readonly List<(float Z0, float Z1, float Y0, float Y1)> _brickFields = new();

    public float Width { get; }
    public float Height { get; }
    public PieceBuilder Parts => _p;

    public static readonly Color WhiteFrame = new(0.95f, 0.94f, 0.9f);
    public static readonly Color DarkFrame = new(0.2f, 0.21f, 0.24f);
    public static readonly Color Glass = new(0.17f, 0.24f, 0.33f);
    public static readonly Color GlassShine = new(0.5f, 0.64f, 0.74f);
    public static readonly Color Metal = new(0.18f, 0.19f, 0.21f);
    public static readonly Color Stone = new(0.78f, 0.76f, 0.72f);

    public FacadeKit(float width, float height, StreetDetail detail = StreetDetail.Near)
    {
        Width = width;
        Height = height;
        Detail = detail;
    }

    public StreetDetail Detail { get; }
    /// <summary>Far or coarser.</summary>
    public bool Far => Detail >= StreetDetail.Far;
    public bool Coarse => Detail == StreetDetail.Coarse;

    static readonly Vector3 Front = -Vector3.UnitX;

    /// <summary>A flat patch on the front, <paramref name="x"/> out from the wall.</summary>
    void Patch(float x, float z0, float z1, float y0, float y1, Color color)
        => _p.Face(StreetSlot.Detail, new Vector3(x, y0, z0), new Vector3(x + 0.01f, y1, z1), Front, color);

    /// <summary>The building's body in the preset's wall colour, tinted.</summary>
    public FacadeKit Body(Color tint)
    {
        _p.Box(StreetSlot.Wall, new Vector3(0f, 0f, 0f), new Vector3(Depth, Height, Width), tint);
        return this;
    }

    /// <summary>Bricks over part of the front, leaving the openings free.</summary>
    public FacadeKit Bricks(float z0, float z1, float y0, float y1)
    {
        _brickFields.Add((z0, z1, y0, y1));
        return this;
    }

    public FacadeKit Hole(float z0, float z1, float y0, float y1)
    {
        _holes.Add((z0, z1, y0, y1));
        return this;
    }

    /// <summary>A window with frame, cross bars, glass with a shine and a sill.</summary>
    public FacadeKit Window(float zc, float yc, float w, float h, Color frame, bool bars = true)
    {
        float z0 = zc - w * 0.5f, z1 = zc + w * 0.5f, y0 = yc - h * 0.5f, y1 = yc + h * 0.5f;
        const float f = 0.12f;
        Hole(z0 - f, z1 + f, y0 - f, y1 + f);
        if (Far)
        {
            // The frame as one slab with the glass laid on it.
            _p.Box(StreetSlot.Detail, new Vector3(-0.1f, y0 - f, z0 - f), new Vector3(0f, y1 + f, z1 + f), frame);
            Patch(-0.11f, z0, z1, y0, y1, Glass);
            return this;
        }
        _p.Box(StreetSlot.Detail, new Vector3(-0.02f, y0, z0), new Vector3(0.02f, y1, z1), Glass);
        _p.Box(StreetSlot.Detail, new Vector3(-0.03f, y0 + h * 0.55f, z0 + w * 0.12f), new Vector3(-0.02f, y1 - h * 0.08f, z0 + w * 0.38f), GlassShine);
        _p.Box(StreetSlot.Detail, new Vector3(-0.1f, y0 - f, z0 - f), new Vector3(0f, y0, z1 + f), frame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.1f, y1, z0 - f), new Vector3(0f, y1 + f, z1 + f), frame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.1f, y0, z0 - f), new Vector3(0f, y1, z0), frame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.1f, y0, z1), new Vector3(0f, y1, z1 + f), frame);
        if (bars)
        {
            _p.Box(StreetSlot.Detail, new Vector3(-0.07f, y0, zc - 0.035f), new Vector3(-0.02f, y1, zc + 0.035f), frame);
            _p.Box(StreetSlot.Detail, new Vector3(-0.07f, yc + h * 0.1f - 0.035f, z0), new Vector3(-0.02f, yc + h * 0.1f + 0.035f, z1), frame);
        }
        _p.Box(StreetSlot.Detail, new Vector3(-0.22f, y0 - f - 0.1f, z0 - f - 0.08f), new Vector3(0f, y0 - f, z1 + f + 0.08f), Stone);
        return this;
    }

    /// <summary>Two shutters beside a window.</summary>
    public FacadeKit Shutters(float zc, float yc, float w, float h, Color color)
    {
        float sw = w * 0.45f;
        _p.Box(StreetSlot.Detail, new Vector3(-0.08f, yc - h * 0.5f, zc - w * 0.5f - 0.14f - sw), new Vector3(0f, yc + h * 0.5f, zc - w * 0.5f - 0.14f), color);
        _p.Box(StreetSlot.Detail, new Vector3(-0.08f, yc - h * 0.5f, zc + w * 0.5f + 0.14f), new Vector3(0f, yc + h * 0.5f, zc + w * 0.5f + 0.14f + sw), color);
        Hole(zc - w * 0.5f - 0.2f - sw, zc + w * 0.5f + 0.2f + sw, yc - h * 0.5f - 0.15f, yc + h * 0.5f + 0.15f);
        return this;
    }

    /// <summary>A door with its frame, a handle, a step and a small lit lamp above.</summary>
    public FacadeKit Door(float zc, float w, float h, Color color, bool steps = false)
    {
        float z0 = zc - w * 0.5f, z1 = zc + w * 0.5f;
        Hole(z0 - 0.18f, z1 + 0.18f, 0f, h + 0.2f);
        if (Far)
        {
            _p.Box(StreetSlot.Detail, new Vector3(-0.12f, 0.15f, z0 - 0.14f), new Vector3(0f, h + 0.16f, z1 + 0.14f), WhiteFrame);
            Patch(-0.13f, z0, z1, 0.15f, h, color);
            if (steps) _p.Box(StreetSlot.Detail, new Vector3(-0.9f, 0f, z0 - 0.3f), new Vector3(0f, 0.3f, z1 + 0.3f), Stone);
            return this;
        }
        _p.Box(StreetSlot.Detail, new Vector3(-0.04f, 0.15f, z0), new Vector3(0.02f, h, z1), color);
        _p.Box(StreetSlot.Detail, new Vector3(-0.07f, 0.2f + h * 0.55f, z0 + 0.12f), new Vector3(-0.04f, h - 0.15f, z1 - 0.12f), Glass);
        _p.Box(StreetSlot.Detail, new Vector3(-0.12f, 0.15f, z0 - 0.14f), new Vector3(0f, h + 0.16f, z0), WhiteFrame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.12f, 0.15f, z1), new Vector3(0f, h + 0.16f, z1 + 0.14f), WhiteFrame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.12f, h, z0 - 0.14f), new Vector3(0f, h + 0.16f, z1 + 0.14f), WhiteFrame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.1f, h * 0.45f, z1 - 0.22f), new Vector3(-0.04f, h * 0.45f + 0.08f, z1 - 0.12f), new Color(0.85f, 0.7f, 0.3f));
        _p.Box(StreetSlot.Detail, new Vector3(-0.25f, h + 0.3f, zc - 0.12f), new Vector3(-0.05f, h + 0.55f, zc + 0.12f), new Color(1f, 0.88f, 0.6f));
        if (steps)
        {
            _p.Box(StreetSlot.Detail, new Vector3(-0.9f, 0f, z0 - 0.3f), new Vector3(0f, 0.3f, z1 + 0.3f), Stone);
            _p.Box(StreetSlot.Detail, new Vector3(-0.55f, 0f, z0 - 0.3f), new Vector3(0f, 0.45f, z1 + 0.3f), Stone * 0.95f);
        }
        return this;
    }

    /// <summary>A horizontal moulding across the whole front (floor bands, cornices).</summary>
    public FacadeKit Band(float y0, float y1, float depth, StreetSlot slot, Color color)
    {
        _p.Box(slot, new Vector3(-depth, y0, -0.05f), new Vector3(0f, y1, Width + 0.05f), color);
        Hole(0f, Width, y0, y1);
        return this;
    }

    /// <summary>Alternating corner stones at both ends of the front.</summary>
    public FacadeKit Quoins(float y0, float y1, Color tint)
    {
        if (Far)
        {
            // One strip of the stones' mean width down each corner.
            float top = y0 + MathF.Floor((y1 - y0 - 0.5f) / 0.56f + 1e-3f) * 0.56f + 0.5f;
            if (top <= y0) return this;
            _p.Box(StreetSlot.WallBricks, new Vector3(-0.08f, y0, 0f), new Vector3(0f, top, 0.72f), tint);
            _p.Box(StreetSlot.WallBricks, new Vector3(-0.08f, y0, Width - 0.72f), new Vector3(0f, top, Width), tint);
            return this;
        }
        bool longOne = true;
        for (float y = y0; y + 0.5f <= y1; y += 0.56f, longOne = !longOne)
        {
            float l = longOne ? 0.9f : 0.55f;
            _p.Box(StreetSlot.WallBricks, new Vector3(-0.08f, y, 0f), new Vector3(0f, y + 0.5f, l), tint);
            _p.Box(StreetSlot.WallBricks, new Vector3(-0.08f, y, Width - l), new Vector3(0f, y + 0.5f, Width), tint);
        }
        return this;
    }

    /// <summary>A striped awning sloping out over the pavement.</summary>
    public FacadeKit Awning(float z0, float z1, float y, Color a, Color b)
    {
        const float reach = 1.6f, drop = 0.7f;
        float length = MathF.Sqrt(reach * reach + drop * drop);
        float pitch = MathF.Atan2(drop, reach) * Mathf.Rad2Deg;
        // Tilted about z: the outer edge (towards -X) hangs lower.
        var tilt = Quat.Euler(0f, 0f, pitch);
        int stripes = Math.Max(2, (int)MathF.Round((z1 - z0) / 0.5f));
        float sw = (z1 - z0) / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var c = i % 2 == 0 ? a : b;
            float zc = z0 + sw * (i + 0.5f);
            if (Far)
            {
                // Side by side, the stripes' ends only show each other.
                _p.Add(StreetSlot.Detail, CourseMesh, new Vector3(-reach * 0.5f, y - drop * 0.5f, zc), tilt, new Vector3(length, 0.06f, sw), c);
                _p.Add(StreetSlot.Detail, CourseMesh, new Vector3(-reach - 0.02f, y - drop - 0.2f, zc), Quaternion.Identity, new Vector3(0.04f, 0.4f, sw * 0.96f), c);
                continue;
            }
            _p.Box(StreetSlot.Detail, new Vector3(-reach * 0.5f, y - drop * 0.5f, zc), new Vector3(length, 0.06f, sw), tilt, c);
            // The scalloped valance at the front edge.
            _p.Box(StreetSlot.Detail, new Vector3(-reach - 0.02f, y - drop - 0.2f, zc), new Vector3(0.04f, 0.4f, sw * 0.96f), Quaternion.Identity, c);
        }
        _p.Box(StreetSlot.Detail, new Vector3(-0.12f, y - 0.05f, z0), new Vector3(0f, y + 0.08f, z1), Metal);
        return this;
    }

    /// <summary>A shop sign board with a lighter panel and a glowing strip.</summary>
    public FacadeKit Sign(float z0, float z1, float y0, float y1, Color board, Color panel)
    {
        Hole(z0, z1, y0, y1);
        _p.Box(StreetSlot.Detail, new Vector3(-0.18f, y0, z0), new Vector3(0f, y1, z1), board);
        float m = (y1 - y0) * 0.22f;
        if (Coarse) Patch(-0.19f, z0 + m * 1.5f, z1 - m * 1.5f, y0 + m, y1 - m, panel);
        else _p.Box(StreetSlot.Detail, new Vector3(-0.2f, y0 + m, z0 + m * 1.5f), new Vector3(-0.17f, y1 - m, z1 - m * 1.5f), panel);
        // Blocky "lettering": a row of short bars, enough to read as a name from the road.
        int letters = Far ? 0 : Math.Max(3, (int)((z1 - z0 - m * 3f) / 0.45f));
        float lw = (z1 - z0 - m * 3f) / Math.Max(1, letters);
        for (int i = 0; i < letters; i++)
        {
            float zz = z0 + m * 1.5f + lw * i;
            float top = (i * 7 % 3) switch { 0 => 0.8f, 1 => 0.62f, _ => 0.72f };
            _p.Box(StreetSlot.Detail, new Vector3(-0.22f, y0 + m * 1.4f, zz + lw * 0.2f), new Vector3(-0.19f, y0 + m + (y1 - y0 - 2f * m) * top, zz + lw * 0.8f), board);
        }
        _p.Box(StreetSlot.Detail, new Vector3(-0.35f, y1 + 0.02f, z0 + 0.2f), new Vector3(-0.1f, y1 + 0.1f, z1 - 0.2f), new Color(1f, 0.95f, 0.8f));
        return this;
    }

    /// <summary>A big shop window with a low base, a door at one side and a frame.</summary>
    public FacadeKit ShopWindow(float z0, float z1, float y1, Color frame, Color door)
    {
        const float doorW = 1.1f, baseH = 0.6f;
        float wz1 = z1 - doorW - 0.3f;
        Hole(z0 - 0.15f, z1 + 0.15f, 0f, y1 + 0.15f);
        float dz0 = wz1 + 0.15f + 0.05f, dz1 = z1 - 0.05f;
        // Coarse too: seen edge on from afar, the deep frame hides most of the glass, so it stays.
        _p.Box(StreetSlot.Detail, new Vector3(-0.15f, 0f, z0 - 0.15f), new Vector3(0f, baseH, wz1), frame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.03f, baseH, z0), new Vector3(0.02f, y1, wz1), Glass);
        if (!Far) ShineAndGoods(z0, wz1, y1, baseH);
        _p.Box(StreetSlot.Detail, new Vector3(-0.15f, y1, z0 - 0.15f), new Vector3(0f, y1 + 0.15f, z1 + 0.15f), frame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.15f, 0f, z0 - 0.15f), new Vector3(0f, y1, z0), frame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.15f, 0f, wz1), new Vector3(0f, y1, wz1 + 0.15f), frame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.15f, 0f, z1), new Vector3(0f, y1, z1 + 0.15f), frame);
        _p.Box(StreetSlot.Detail, new Vector3(-0.04f, 0.15f, dz0), new Vector3(0.02f, y1 - 0.1f, dz1), door);
        if (!Far) _p.Box(StreetSlot.Detail, new Vector3(-0.06f, 0.9f, dz0 + 0.15f), new Vector3(-0.04f, y1 - 0.4f, dz1 - 0.15f), Glass);
        return this;
    }

    /// <summary>The shine on a shop window and the goods behind it.</summary>
    void ShineAndGoods(float z0, float wz1, float y1, float baseH)
    {
        _p.Box(StreetSlot.Detail, new Vector3(-0.05f, baseH + 0.3f, z0 + 0.3f), new Vector3(-0.03f, y1 - 0.3f, z0 + 0.9f), GlassShine);
        _p.Box(StreetSlot.Detail, new Vector3(-0.05f, baseH + 0.3f, z0 + 1.1f), new Vector3(-0.03f, y1 - 0.8f, z0 + 1.35f), GlassShine);
        // Goods on display: a few coloured blocks behind the glass.
        var goods = new[] { new Color(0.95f, 0.55f, 0.2f), new Color(0.3f, 0.65f, 0.9f), new Color(0.95f, 0.85f, 0.3f), new Color(0.85f, 0.35f, 0.45f) };
        int n = Math.Max(2, (int)((wz1 - z0) / 0.9f));
        for (int i = 0; i < n; i++)
        {
            float zz = z0 + 0.4f + i * ((wz1 - z0 - 0.8f) / Math.Max(1, n - 1));
            float h = 0.35f + (i * 5 % 4) * 0.15f;
            _p.Box(StreetSlot.Detail, new Vector3(0.05f, baseH, zz - 0.25f), new Vector3(0.5f, baseH + h, zz + 0.25f), goods[i % goods.Length]);
        }
    }

    /// <summary>A black iron fire escape: a landing per floor with rails and a ladder between.</summary>
    public FacadeKit FireEscape(float z0, float z1, int fromFloor, int toFloor)
    {
        for (int f = fromFloor; f <= toFloor; f++)
        {
            float y = f * Floor + 0.05f;
            _p.Box(StreetSlot.Detail, new Vector3(-1.25f, y, z0), new Vector3(0f, y + 0.08f, z1), Metal);
            _p.Box(StreetSlot.Detail, new Vector3(-1.25f, y + 0.95f, z0), new Vector3(-1.19f, y + 1.02f, z1), Metal);
            if (!Coarse) _p.Box(StreetSlot.Detail, new Vector3(-1.25f, y + 0.5f, z0), new Vector3(-1.21f, y + 0.54f, z1), Metal);
            // Bars of a few centimetres: under a pixel from the coarse distance.
            for (float z = z0; !Coarse && z <= z1 + 0.01f; z += (z1 - z0) / 6f)
                _p.Box(StreetSlot.Detail, new Vector3(-1.25f, y, z - 0.025f), new Vector3(-1.2f, y + 1f, z + 0.025f), Metal);
            _p.Box(StreetSlot.Detail, new Vector3(-1.25f, y, z0), new Vector3(0f, y + 1f, z0 + 0.05f), Metal);
            _p.Box(StreetSlot.Detail, new Vector3(-1.25f, y, z1 - 0.05f), new Vector3(0f, y + 1f, z1), Metal);
            if (f < toFloor)
            {
                // A stair from this landing up to the next, leaning along the street.
                float run = (z1 - z0) * 0.55f;
                float rise = Floor;
                float len = MathF.Sqrt(run * run + rise * rise);
                float ang = MathF.Atan2(rise, run) * Mathf.Rad2Deg;
                var rot = Quat.Euler(-ang, 0f, 0f);
                _p.Box(StreetSlot.Detail, new Vector3(-0.7f, y + rise * 0.5f, z0 + 0.3f + run * 0.5f), new Vector3(0.9f, 0.06f, len), rot, Metal);
            }
        }
        return this;
    }

    /// <summary>A ribbed roller shutter (garage, warehouse).</summary>
    public FacadeKit RollerDoor(float z0, float z1, float h, Color color)
    {
        Hole(z0 - 0.25f, z1 + 0.25f, 0f, h + 0.35f);
        // The ribs' mean shade: a rib (0.26) and its darker groove (0.04) in every 0.3.
        if (Coarse) Patch(-0.06f, z0, z1, 0.15f, h, color * ((0.26f + 0.04f * 0.8f) / 0.3f));
        for (float y = 0.15f; !Coarse && y < h; y += 0.3f)
        {
            _p.Box(StreetSlot.Detail, new Vector3(-0.06f, y, z0), new Vector3(0f, MathF.Min(y + 0.26f, h), z1), color);
            _p.Box(StreetSlot.Detail, new Vector3(-0.04f, MathF.Min(y + 0.26f, h), z0), new Vector3(-0.01f, MathF.Min(y + 0.3f, h), z1), color * 0.8f);
        }
        _p.Box(StreetSlot.Detail, new Vector3(-0.25f, h, z0 - 0.25f), new Vector3(0f, h + 0.35f, z1 + 0.25f), Metal);
        _p.Box(StreetSlot.Detail, new Vector3(-0.15f, 0f, z0 - 0.25f), new Vector3(0f, h, z0), Metal);
        _p.Box(StreetSlot.Detail, new Vector3(-0.15f, 0f, z1), new Vector3(0f, h, z1 + 0.25f), Metal);
        return this;
    }

    /// <summary>A roof-top water tank on legs, the skyline's signature.</summary>
    public FacadeKit WaterTower(float x, float z)
    {
        var wood = new Color(0.55f, 0.38f, 0.25f);
        for (int i = 0; i < 4; i++)
        {
            float lx = x + (i % 2 == 0 ? -0.9f : 0.9f), lz = z + (i < 2 ? -0.9f : 0.9f);
            _p.Box(StreetSlot.Detail, new Vector3(lx - 0.08f, Height, lz - 0.08f), new Vector3(lx + 0.08f, Height + 2f, lz + 0.08f), Metal);
        }
        // Against the sky even the hoops show from afar: the same tower at every level.
        _p.Add(StreetSlot.Detail, MeshBuilder.CylinderMesh(0.5f, 0.5f, 2f, 14), new Vector3(x, Height + 3.2f, z), Quaternion.Identity, new Vector3(2.6f, 1.2f, 2.6f), wood);
        _p.Add(StreetSlot.Detail, MeshBuilder.CylinderMesh(0.5f, 0f, 1f, 14), new Vector3(x, Height + 4.9f, z), Quaternion.Identity, new Vector3(2.9f, 1.1f, 2.9f), Metal);
        for (float y = Height + 2.3f; y < Height + 4.4f; y += 0.7f)
            _p.Add(StreetSlot.Detail, MeshBuilder.CylinderMesh(0.5f, 0.5f, 2f, 14), new Vector3(x, y, z), Quaternion.Identity, new Vector3(2.66f, 0.04f, 2.66f), Metal);
        return this;
    }

    /// <summary>A low wall along the roof edge, with a coping.</summary>
    public FacadeKit Parapet(float h, StreetSlot slot, Color color)
    {
        _p.Box(slot, new Vector3(0f, Height, 0f), new Vector3(0.3f, Height + h, Width), color);
        _p.Box(StreetSlot.Detail, new Vector3(-0.12f, Height + h, -0.05f), new Vector3(0.4f, Height + h + 0.12f, Width + 0.05f), Stone);
        return this;
    }

    /// <summary>A rooftop box (stair house, machine room) set back from the front.</summary>
    public FacadeKit RoofBox(float x0, float z0, float x1, float z1, float h, Color tint)
    {
        _p.Box(StreetSlot.Wall, new Vector3(x0, Height, z0), new Vector3(x1, Height + h, z1), tint);
        return this;
    }

    /// <summary>An air-conditioner box hanging under a window.</summary>
    public FacadeKit AirCon(float zc, float y)
    {
        _p.Box(StreetSlot.Detail, new Vector3(-0.55f, y, zc - 0.35f), new Vector3(0f, y + 0.45f, zc + 0.35f), new Color(0.86f, 0.86f, 0.84f));
        if (Coarse) return this;
        _p.Box(StreetSlot.Detail, new Vector3(-0.57f, y + 0.08f, zc - 0.25f), new Vector3(-0.55f, y + 0.37f, zc + 0.25f), new Color(0.45f, 0.46f, 0.48f));
        return this;
    }

    /// <summary>Lays the bricks and returns the finished front.</summary>
    public StreetPiece Build(string name)
    {
        foreach (var field in _brickFields)
            if (Far) LayCourses(field.Z0, field.Z1, field.Y0, field.Y1);
            else LayBricks(field.Z0, field.Z1, field.Y0, field.Y1);
        return _p.Build(name);
    }

    void LayBricks(float z0, float z1, float y0, float y1)
    {
        int row = 0;
        for (float y = y0 + Mortar * 0.5f; y + BrickHeight <= y1 + 1e-3f; y += BrickHeight + Mortar, row++)
        {
            float start = z0 + (row % 2 == 0 ? 0f : -(BrickLength + Mortar) * 0.5f);
            int col = 0;
            for (float z = start; z < z1; z += BrickLength + Mortar, col++)
            {
                float a = MathF.Max(z, z0 + Mortar * 0.5f), b = MathF.Min(z + BrickLength, z1 - Mortar * 0.5f);
                if (b - a < 0.12f) continue;
                if (Overlaps(a, b, y, y + BrickHeight)) continue;
                // A little per-brick variation keeps a wall from looking printed.
                uint h = (uint)(row * 73856093) ^ (uint)(col * 19349663) ^ (uint)(MathF.Round(z0 * 10f) * 83492791);
                float shade = 0.84f + (h % 17) / 100f;
                float warm = ((h >> 5) % 7) / 200f;
                _p.Box(StreetSlot.WallBricks, new Vector3(-BrickRelief, y, a), new Vector3(0f, y + BrickHeight, b), new Color(shade + warm, shade, shade - warm));
            }
        }
    }

    /// <summary>
    /// A brick field as one long brick per course between the openings: the courses' lines and
    /// lit tops stay (under a pixel, yet they draw a line), the joints between bricks go.
    /// </summary>
    void LayCourses(float z0, float z1, float y0, float y1)
    {
        var across = new List<(float Z0, float Z1)>();
        for (float y = y0 + Mortar * 0.5f; y + BrickHeight <= y1 + 1e-3f; y += BrickHeight + Mortar)
        {
            float top = y + BrickHeight;
            across.Clear();
            foreach (var h in _holes)
                if (top > h.Y0 && y < h.Y1) across.Add((h.Z0, h.Z1));
            across.Sort(static (a, b) => a.Z0.CompareTo(b.Z0));
            float z = z0 + Mortar * 0.5f, end = z1 - Mortar * 0.5f;
            foreach (var (a, b) in across)
            {
                if (a > z) Course(z, MathF.Min(a, end), y, top);
                z = MathF.Max(z, b);
                if (z >= end) break;
            }
            if (z < end) Course(z, end, y, top);
        }
    }

    // The mean of the bricks' own shades.
    static readonly Color CourseShade = new(0.935f, 0.92f, 0.905f);

    void Course(float z0, float z1, float y0, float y1)
    {
        if (z1 - z0 < 0.12f) return;
        var min = new Vector3(-BrickRelief, y0, z0);
        var max = new Vector3(0f, y1, z1);
        _p.Add(StreetSlot.WallBricks, CourseMesh, (min + max) * 0.5f, Quaternion.Identity, max - min, CourseShade);
    }

    /// <summary>
    /// A unit box with only its front, top and bottom: a course's ends are a few centimetres of
    /// relief, and its back lies on the wall.
    /// </summary>
    static Mesh CourseMesh => MeshBuilder.Shared("Street.Course", b =>
    {
        var cube = MeshBuilder.Cube;
        var map = new Dictionary<int, int>();
        for (int t = 0; t + 2 < cube.Indices.Length; t += 3)
        {
            var n = cube.Normals[cube.Indices[t]];
            if (!(n.X < -0.5f || MathF.Abs(n.Y) > 0.5f)) continue;
            b.AddTriangle(Map(cube.Indices[t]), Map(cube.Indices[t + 1]), Map(cube.Indices[t + 2]));
        }

        int Map(int v)
        {
            if (!map.TryGetValue(v, out int m)) map[v] = m = b.AddVertex(cube.Vertices[v], cube.Normals[v], cube.UVs[v], Color.White);
            return m;
        }
    });

    bool Overlaps(float z0, float z1, float y0, float y1)
    {
        foreach (var h in _holes)
            if (z1 > h.Z0 && z0 < h.Z1 && y1 > h.Y0 && y0 < h.Y1) return true;
        return false;
    }
}
