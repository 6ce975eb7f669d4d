/*
 * Lists the balls' looks as fixed data and turns a look into a mesh, a texture and a shop picture
 * on request. Building the list only stores names, numbers, poses and design delegates, so nothing
 * is painted until TextureOf or Picture is called. BallCollection reads the list to make materials
 * and configs, defers the mesh and texture work, and hands out Picture as the shop sprite. Picture
 * goes through MeshOf and TextureOf, then keeps its result in a table that IsPictureReady checks
 * without starting any work. Warm-up workers and the game can ask for the same picture, so that
 * table has to stay thread-safe.
 */
using System.Collections.Concurrent;
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Content.Balls;

/// <summary>The shape a ball's mesh takes.</summary>
internal enum BallBody { Sphere, Apple, Lemon, Pumpkin, Snowball, Donut }

/// <summary>
/// One ball's look as authored: its body, its material (balls naming the same material or
/// texture share it), the design painted on it, its effect and how its shop picture is posed.
/// </summary>
internal sealed record BallLook(BallType Type, string Name, string Looks, BallBody Body, string Material, string Texture,
    Func<Vector3, Vector4>? Design, Color Tint, float Emission, float Gloss, BallEffect Effect, PictureStyle Picture, float Rim = 0f)
{
    /// <summary>
    /// True for bodies whose mesh is drawn in two parts. BallCollection then pairs the mesh with
    /// two materials, body first and paint second, and Picture adds a second part with index 1, so
    /// a body added here needs a mesh built the same way.
    /// </summary>
    public bool HasParts => Body is BallBody.Apple or BallBody.Lemon or BallBody.Pumpkin;
}

/// <summary>The 36 looks of the collection, in the order of their types (page by page).</summary>
internal static class BallLooks
{
    /// <summary>
    /// BallCollection looks materials up by name and returns the first one made, so the apple,
    /// lemon and pumpkin share this one. No look may use "Paint" as its own material name, or the
    /// body and the parts would end up with the same material.
    /// </summary>
    public const string PartsMaterial = "Ball.Paint";

    /// <summary>
    /// Must stay above the list: static fields are initialised in textual order, and Look reads
    /// this while the list is being built. Declared later, it would still hold its default value,
    /// and every look without a tint would receive that instead of white.
    /// </summary>
    static readonly Color Plain = Color.White;

    /// <summary>
    /// BallCollection makes one config per entry in this order, but fills its pages from type
    /// numbers, row * 9 + column, so the third ball of page three is type 2 * 9 + 3 = 21. An entry
    /// with a number above 36 would get a config and no page slot. Each type may appear only once,
    /// because pictures are stored by type.
    /// </summary>
    public static readonly IReadOnlyList<BallLook> All = new[]
    {
        // Page 1: sports
        Look(BallType.Ball_1_1, "Basketball", "orange pebbled leather with black seams: two crossing lines and two curves",
            "Basketball", BallPatterns.Basketball, gloss: 0.25f, picture: View(28f, 22f)),
        Look(BallType.Ball_1_2, "Soccer ball", "white hexagons and black pentagons with grey stitching",
            "Soccer", BallPatterns.Soccer, gloss: 0.35f, picture: Facing(new Vector3(0f, 1f, -1.618034f), 8f)),
        Look(BallType.Ball_1_3, "Tennis ball", "fuzzy yellow-green felt with the white curved seam",
            "Tennis", BallPatterns.Tennis, gloss: 0.04f, picture: View(40f, 15f)),
        Look(BallType.Ball_1_4, "Baseball", "white leather with a red double row of slanted stitches along the curved seam",
            "Baseball", BallPatterns.Baseball, gloss: 0.18f, picture: View(40f, 15f)),
        Look(BallType.Ball_1_5, "Volleyball", "interlocking panels of three strips in yellow, blue and white",
            "Volleyball", BallPatterns.Volleyball, gloss: 0.35f, picture: View(35f, 25f)),
        Look(BallType.Ball_1_6, "Beach ball", "six gores, red, white, blue, white, yellow, white, with white caps",
            "BeachBall", BallPatterns.BeachBall, gloss: 0.6f, picture: View(20f, 35f)),
        Look(BallType.Ball_1_7, "Bowling ball", "glossy marbled violet with three finger holes",
            "Bowling", BallPatterns.Bowling, gloss: 0.9f, picture: View(0f, 10f)),
        Look(BallType.Ball_1_8, "Eight-ball", "glossy black with a white disc and a black 8",
            "EightBall", BallPatterns.EightBall, gloss: 0.9f, picture: View(0f, 8f)),
        Look(BallType.Ball_1_9, "Checker ball", "black and white squares like a racing flag",
            "Checker", BallPatterns.Checker, gloss: 0.4f, picture: View(10f, 22f)),

        // Page 2: space and fruit
        Look(BallType.Ball_2_1, "Earth", "blue oceans, green and brown continents, white ice caps and clouds",
            "Earth", BallPatterns.Earth, gloss: 0.15f, picture: View(0f, 15f)),
        Look(BallType.Ball_2_2, "Moon", "grey dust with dark seas and rimmed craters",
            "Moon", BallPatterns.Moon, gloss: 0.03f, picture: View(0f, 10f)),
        Look(BallType.Ball_2_3, "Mars", "rusty red with dark plains, a long canyon and small white poles",
            "Mars", BallPatterns.Mars, gloss: 0.05f, picture: View(0f, 15f)),
        Look(BallType.Ball_2_4, "Jupiter", "cream and brown cloud bands with the great red spot",
            "Jupiter", BallPatterns.Jupiter, gloss: 0.08f, picture: View(-20f, 6f)),
        Look(BallType.Ball_2_5, "Saturn", "pale golden bands inside a tilted ring with a dark gap",
            "Saturn", BallPatterns.Saturn, gloss: 0.08f, effect: BallEffect.SaturnRing,
            picture: View(0f, 10f) with { Scale = 0.42f }),
        Look(BallType.Ball_2_6, "Orange", "pitted orange peel with a stem end",
            "Orange", BallPatterns.CitrusPeel, texture: "CitrusPeel", tint: Color.FromHex("#F7901E"), gloss: 0.35f, picture: View(0f, 30f)),
        Look(BallType.Ball_2_7, "Watermelon", "dark green rind with jagged light green stripes",
            "Watermelon", BallPatterns.Watermelon, gloss: 0.45f, picture: View(0f, 25f)),
        Look(BallType.Ball_2_8, "Apple", "streaky red apple with a golden blush, a brown stem and a green leaf",
            "Apple", BallPatterns.Apple, body: BallBody.Apple, gloss: 0.6f, picture: View(0f, 18f) with { Scale = 0.8f }),
        Look(BallType.Ball_2_9, "Lemon", "pointed yellow lemon with pitted peel",
            "Lemon", BallPatterns.CitrusPeel, texture: "CitrusPeel", tint: Color.FromHex("#F7D833"), body: BallBody.Lemon,
            gloss: 0.4f, picture: View(0f, 10f, roll: 50f) with { Scale = 0.8f }),

        // Page 3: faces and treats
        Look(BallType.Ball_3_1, "Smiley", "yellow face with oval eyes, rosy cheeks and a wide smile",
            "Smile", BallPatterns.Smile, gloss: 0.35f, picture: View(0f, 0f)),
        Look(BallType.Ball_3_2, "Winker", "yellow face with one eye shut and the tongue out",
            "Wink", BallPatterns.Wink, gloss: 0.35f, picture: View(0f, 0f)),
        Look(BallType.Ball_3_3, "Cool face", "yellow face with black sunglasses and a smirk",
            "Cool", BallPatterns.Cool, gloss: 0.35f, picture: View(0f, 0f)),
        Look(BallType.Ball_3_4, "Angry face", "red-to-orange face with slanted brows and a frown",
            "Angry", BallPatterns.Angry, gloss: 0.35f, picture: View(0f, 0f)),
        Look(BallType.Ball_3_5, "Peppermint", "red and white candy swirl",
            "Candy", BallPatterns.CandySwirl, gloss: 0.7f, picture: View(0f, 45f)),
        Look(BallType.Ball_3_6, "Donut", "ring donut with pink icing and coloured sprinkles",
            "Donut", null, body: BallBody.Donut, gloss: 0.3f, picture: View(15f, 15f)),
        Look(BallType.Ball_3_7, "Pumpkin", "ribbed orange pumpkin with a curly green stem",
            "Pumpkin", BallPatterns.Pumpkin, body: BallBody.Pumpkin, gloss: 0.3f, picture: View(0f, 22f)),
        Look(BallType.Ball_3_8, "Snowball", "lumpy packed snow with blue hollows and glittering specks",
            "Snowball", BallPatterns.Snow, body: BallBody.Snowball, gloss: 0.1f, emission: 0.1f, picture: View(0f, 10f)),
        Look(BallType.Ball_3_9, "Zebra", "wavy black stripes on cream",
            "Zebra", BallPatterns.Zebra, gloss: 0.2f, picture: View(0f, 10f)),

        // Page 4: shine and glow
        Look(BallType.Ball_4_1, "Camo", "olive, dark green, tan and black blotches",
            "Camo", BallPatterns.Camo, gloss: 0.1f, picture: View(0f, 10f)),
        Look(BallType.Ball_4_2, "Galaxy", "purple and pink nebulae on deep blue with twinkling stars",
            "Galaxy", BallPatterns.Galaxy, rim: 0.35f, gloss: 0.4f, emission: 0.35f, picture: View(0f, 10f)),
        Look(BallType.Ball_4_3, "Chrome", "mirror-polished silver reflecting sky and street",
            "Chrome", BallPatterns.Chrome, rim: 0.35f, gloss: 1f, picture: View(0f, 0f)),
        Look(BallType.Ball_4_4, "Gold", "mirror-polished gold with glints",
            "Gold", BallPatterns.Metal, texture: "Metal", tint: Color.FromHex("#FFC93C"), rim: 0.35f, gloss: 1f, effect: BallEffect.GoldGlints,
            picture: View(0f, 0f) with { Sparkles = new Vector3(1f, 0.9f, 0.55f), Scale = 0.8f }),
        Look(BallType.Ball_4_5, "Disco ball", "rows of mirror tiles, a few flashing pink and cyan, with sparkles",
            "Disco", BallPatterns.Disco, rim: 0.3f, gloss: 0.8f, emission: 0.25f, effect: BallEffect.Sparkles,
            picture: View(0f, 15f) with { Sparkles = Vector3.One, Scale = 0.8f }),
        Look(BallType.Ball_4_6, "Neon", "dark violet with glowing cyan rings and pink meridians, in a pink glow",
            "Neon", BallPatterns.Neon, rim: 0.7f, gloss: 0.5f, emission: 0.8f, effect: BallEffect.NeonGlow,
            picture: View(0f, 25f) with { Glow = new Vector3(1f, 0.3f, 0.85f), Scale = 0.72f }),
        Look(BallType.Ball_4_7, "Lava ball", "black crust split by glowing orange cracks, with flames",
            "Lava", BallPatterns.Lava, gloss: 0.2f, emission: 0.55f, effect: BallEffect.Flames,
            picture: View(0f, 10f) with { Flames = true, Glow = new Vector3(1f, 0.4f, 0.1f), GlowStrength = 0.5f, Scale = 0.56f }),
        Look(BallType.Ball_4_8, "Ice ball", "pale blue ice with white cracks, frost shards around it",
            "Ice", BallPatterns.Ice, rim: 0.45f, gloss: 0.8f, emission: 0.2f, effect: BallEffect.Frost,
            picture: View(0f, 10f) with { Glow = new Vector3(0.55f, 0.85f, 1f), GlowStrength = 0.45f, Sparkles = new Vector3(0.7f, 0.9f, 1f), Scale = 0.74f }),
        Look(BallType.Ball_4_9, "Plasma ball", "violet and cyan lightning filaments in a purple glow, with orbiting sparks",
            "Plasma", BallPatterns.Plasma, rim: 0.7f, gloss: 0.5f, emission: 0.8f, effect: BallEffect.PlasmaGlow,
            picture: View(0f, 10f) with { Glow = new Vector3(0.7f, 0.35f, 1f), Scale = 0.72f }),
    };

    /// <summary>
    /// Fills in the defaults and puts "Ball." before both names. The texture takes the material's
    /// name unless one is given: the orange gets material "Ball.Orange" with texture
    /// "Ball.CitrusPeel", and the lemon names the same texture, so one painted peel serves both and
    /// only the tint tells them apart. Looks that share a texture name should therefore pass the
    /// same design.
    /// </summary>
    static BallLook Look(BallType type, string name, string looks, string material, Func<Vector3, Vector4>? design,
        string? texture = null, Color? tint = null, BallBody body = BallBody.Sphere, float gloss = 0.3f, float emission = 0f,
        BallEffect effect = BallEffect.None, PictureStyle? picture = null, float rim = 0f)
        => new(type, name, looks, body, "Ball." + material, "Ball." + (texture ?? material), design, tint ?? Plain,
            emission, gloss, effect, picture ?? new PictureStyle(), rim);

    /// <summary>
    /// A picture pose: the ball's front (−Z) turned by <paramref name="yaw"/> degrees, tipped
    /// towards the viewer by <paramref name="tilt"/> degrees so its top shows, and rolled.
    /// </summary>
    static PictureStyle View(float yaw, float tilt, float roll = 0f)
    {
        // The quaternion helpers take radians, while the poses in the list are written in degrees.
        const float deg = MathF.PI / 180f;
        // Yaw comes first, while the ball is still upright, so it turns the ball about its own
        // pole and only chooses which side faces the viewer.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * deg);
        // Concatenate applies its first argument first, so the tilt follows the yaw and acts about
        // the viewer's horizontal axis. The minus sign brings the top towards −Z, where the viewer
        // is: with a tilt of 45 the pole (0, 1, 0) moves to about (0, 0.71, −0.71).
        q = Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt * deg));
        // Roll comes last, about the line of sight, so it turns the finished view in the picture
        // plane without changing which side shows. The lemon uses it to lie at a slant.
        q = Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * deg));
        return new PictureStyle { Pose = q };
    }

    /// <summary>A pose that turns the given direction of the ball to face the viewer, then tips it.</summary>
    static PictureStyle Facing(Vector3 direction, float tilt)
    {
        // The direction may have any length except zero, which cannot be normalised. The soccer
        // ball passes (0, 1, −1.618), which becomes about (0, 0.53, −0.85).
        var from = Vector3.Normalize(direction);
        var to = new Vector3(0f, 0f, -1f);
        // The cross product is the axis that swings the direction onto −Z by the shortest way. For
        // the soccer ball it points along −X, and the angle below comes to about 31.7 degrees.
        var axis = Vector3.Cross(from, to);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN and would spoil the whole pose; the clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        // A direction that already faces the viewer gives a cross product of almost zero length,
        // which has no usable axis to normalise, so no turn is made.
        var q = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        // The tip is applied after the turn, so the chosen direction ends up off centre by the
        // tilt angle, 8 degrees for the soccer ball, instead of pointing straight at the viewer.
        q = Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt * MathF.PI / 180f));
        return new PictureStyle { Pose = q };
    }

    /// <summary>
    /// A body without its own case falls through to the sphere, so a new BallBody value draws as a
    /// plain ball until it is given a mesh here.
    /// </summary>
    public static Mesh MeshOf(BallBody body) => body switch
    {
        BallBody.Apple => BallMeshes.Apple,
        BallBody.Lemon => BallMeshes.Lemon,
        BallBody.Pumpkin => BallMeshes.Pumpkin,
        BallBody.Snowball => BallMeshes.Snowball,
        BallBody.Donut => BallMeshes.Donut,
        _ => BallMeshes.Sphere,
    };

    /// <summary>
    /// Called from warm-up workers, from the deferred look and from Picture; the texture name
    /// decides which looks share a painting.
    /// </summary>
    public static Texture2D TextureOf(BallLook look)
    {
        // The donut has to be caught first: its look carries no design, and its surface is mapped
        // by two angles where the sphere path paints from a direction.
        if (look.Body == BallBody.Donut)
            return BallTextures.Get(look.Texture, BallTextures.SphereWidth, BallTextures.SphereHeight, static (u, v) =>
            {
                // Both texture axes become full circles, u round the ring and v round the tube, so
                // u = 0.25 and v = 0.5 give angles of π/2 and π. Each axis ends at the angle where
                // it began.
                float around = u * MathF.Tau, tube = v * MathF.Tau;
                // The pattern also gets the surface point from the same function family as the
                // donut mesh, which ties the paint to the real shape as well as to the angles.
                return BallPatterns.Donut(around, tube, BallMeshes.DonutPoint(around, tube).Position);
            }, wrapsRound: true);
        // Every look whose body is not a donut must supply a design, since the null check is
        // switched off here.
        return BallTextures.Sphere(look.Texture, look.Design!);
    }

    /// <summary>
    /// Two threads may both reach GetOrAdd and each make a Lazy, but only one is stored, and Lazy
    /// lets a single thread paint while the others wait for its result. If painting throws, the
    /// Lazy keeps the exception: later reads throw it again and IsPictureReady stays false.
    /// </summary>
    static readonly ConcurrentDictionary<BallType, Lazy<Sprite>> Pictures = new();

    /// <summary>Whether the ball's picture is painted (by a worker, or by an earlier read).</summary>
    public static bool IsPictureReady(BallType type) => Pictures.TryGetValue(type, out var picture) && picture.IsValueCreated;

    /// <summary>The shop picture of a look, drawn from its own mesh and textures once per process.</summary>
    public static Sprite Picture(BallLook look) => Pictures.GetOrAdd(look.Type, _ => new Lazy<Sprite>(() =>
    {
        var mesh = MeshOf(look.Body);
        // The body is drawn from the look's own tint, emission, gloss and rim, not from the scene
        // material, so recolouring that material in the shop leaves the picture unchanged.
        var parts = new List<PicturePart>
        {
            new(mesh, 0, TextureOf(look), Vec(look.Tint), look.Emission, Gloss: look.Gloss, Rim: look.Rim),
        };
        // Part 1 is the same one BallCollection covers with the paint material; like that material
        // it has no texture and a white tint, with a little gloss added for the picture.
        if (look.HasParts) parts.Add(new PicturePart(mesh, 1, null, Vector3.One, Gloss: 0.3f));
        if (look.Effect == BallEffect.SaturnRing)
        {
            // The ring holds its own tilt whatever way the planet is turned.
            var undoPose = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(look.Picture.Pose));
            // These matrices apply the left factor first, so the ring is tilted and then turned by
            // the inverse of the pose. When the pose is applied to the whole picture the two
            // cancel, leaving only the tilt: for Saturn, the 10 degree tip is undone for the ring
            // and kept for the planet.
            parts.Add(new PicturePart(BallMeshes.Ring, 0, BallEffects.RingTexture, new Vector3(0.95f), 0.3f, Transparent: true, Gloss: 0f)
            {
                Transform = Matrix4x4.CreateFromQuaternion(BallEffects.RingTilt) * undoPose,
            });
        }
        var tex = BallPicture.Render("BallPicture." + look.Type, parts, look.Picture);
        // The sprite and its texture share a name built from the type, so each ball's picture has
        // its own.
        return new Sprite("BallPicture." + look.Type, tex);
    })).Value;

    /// <summary>
    /// Drops the alpha, as picture parts take their tint as three components.
    /// </summary>
    static Vector3 Vec(Color c) => new(c.R, c.G, c.B);
}
