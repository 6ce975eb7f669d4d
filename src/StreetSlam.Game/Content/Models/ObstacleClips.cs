/*
 * Defines, as shared static data, the clips that the obstacles and roadside animals play. A clip
 * is built by chaining scale, move, turn and show tracks of (time, value) keys onto a new
 * AnimationClip; tracks find their part by path, so renaming a node means changing the path too.
 * Reactions run once, while idles use ClipWrap.Loop and come back to their first pose, except the
 * magic cube, whose turn ends a quarter round. The fruit stand falls in three stages, and each
 * stage restates through Hold and HoldSpill where earlier stages left their pieces. Static fields
 * are set in text order, so offsets and clips must stay above whatever reads them.
 */
using System.Numerics;
using StreetSlam.Engine.Animation;

namespace StreetSlam.Game.Content.Models;

/// <summary>
/// Reactions of the street obstacles. Paths are relative to the model child that carries the
/// clip player ("Body" is the part that squashes, pivoted at its base).
/// </summary>
public static class ObstacleClips
{
    /// <summary>
    /// Scales x and z alike, so a part spreads evenly as its height changes. Most callers pair a
    /// wide xz with a low y to keep the bulk believable: S(1.1, 0.8) gives 1.1 * 1.1 * 0.8, about
    /// 0.97 of the rest volume.
    /// </summary>
    static Vector3 S(float xz, float y) => new(xz, y, xz);

    /// <summary>A plain landing: a quick squash and a springy settle.</summary>
    public static readonly AnimationClip BoxFall = new AnimationClip("fall")
        .Scale("Body", (0f, Vector3.One), (0.07f, S(1.1f, 0.8f)), (0.17f, S(0.96f, 1.07f)), (0.27f, S(1.02f, 0.98f)), (0.36f, Vector3.One));

    /// <summary>A slam: a deep squash, a stretch, a wobble.</summary>
    public static readonly AnimationClip BoxFastFall = new AnimationClip("fastFall")
        .Scale("Body", (0f, Vector3.One), (0.06f, S(1.22f, 0.58f)), (0.18f, S(0.9f, 1.16f)), (0.3f, S(1.05f, 0.94f)), (0.42f, S(0.99f, 1.02f)), (0.52f, Vector3.One))
        .Turn("Body", (0f, Vector3.Zero), (0.12f, new Vector3(5f, 0f, -4f)), (0.24f, new Vector3(-3f, 0f, 3f)), (0.36f, new Vector3(1f, 0f, -1f)), (0.5f, Vector3.Zero));

    /// <summary>The giant ball flattens the thing and it stays flat.</summary>
    public static readonly AnimationClip BoxGiantFall = new AnimationClip("giantFall")
        .Scale("Body", (0f, Vector3.One), (0.08f, S(1.45f, 0.22f)), (0.18f, S(1.3f, 0.34f)), (0.3f, S(1.36f, 0.28f)));

    /// <summary>The sewer lid jumps in its frame and rattles down.</summary>
    public static readonly AnimationClip LidFall = new AnimationClip("fall")
        .Move("Body", (0f, Vector3.Zero), (0.08f, new Vector3(0f, 0.18f, 0f)), (0.18f, Vector3.Zero), (0.24f, new Vector3(0f, 0.05f, 0f)), (0.3f, Vector3.Zero))
        .Turn("Body", (0f, Vector3.Zero), (0.08f, new Vector3(8f, 0f, 5f)), (0.18f, new Vector3(-3f, 0f, -2f)), (0.3f, Vector3.Zero));

    /// <summary>
    /// Three hops of falling height, 0.45, 0.1 and 0.03 m, landing at 0.24, 0.4 and 0.5 s. Unlike
    /// LidFall, the turn doesn't return to zero: the lid ends flat but yawed by 72 degrees, and
    /// playing the clip again starts from yaw 0.
    /// </summary>
    public static readonly AnimationClip LidFastFall = new AnimationClip("fastFall")
        .Move("Body", (0f, Vector3.Zero), (0.1f, new Vector3(0f, 0.45f, 0f)), (0.24f, Vector3.Zero), (0.32f, new Vector3(0f, 0.1f, 0f)), (0.4f, Vector3.Zero), (0.45f, new Vector3(0f, 0.03f, 0f)), (0.5f, Vector3.Zero))
        .Turn("Body", (0f, Vector3.Zero), (0.1f, new Vector3(20f, 40f, 10f)), (0.24f, new Vector3(-4f, 60f, -3f)), (0.4f, new Vector3(2f, 70f, 1f)), (0.5f, new Vector3(0f, 72f, 0f)));

    /// <summary>The plank bends under the ball and twangs back.</summary>
    public static readonly AnimationClip PlankFall = new AnimationClip("fall")
        .Scale("Body/Plank", (0f, Vector3.One), (0.06f, new Vector3(1f, 0.7f, 1f)), (0.16f, new Vector3(1f, 1.15f, 1f)), (0.26f, new Vector3(1f, 0.93f, 1f)), (0.36f, Vector3.One))
        .Move("Body/Plank", (0f, Vector3.Zero), (0.06f, new Vector3(0f, -0.1f, 0f)), (0.16f, new Vector3(0f, 0.05f, 0f)), (0.26f, new Vector3(0f, -0.02f, 0f)), (0.36f, Vector3.Zero));

    /// <summary>
    /// Dips the plank twice as far as PlankFall (0.2 m against 0.1) and adds a roll about Z that
    /// swings to 4, then -2 degrees. Only "Body/Plank" is keyed, so whatever else hangs under Body
    /// keeps still, and all three tracks are back at rest by 0.4 s.
    /// </summary>
    public static readonly AnimationClip PlankFastFall = new AnimationClip("fastFall")
        .Scale("Body/Plank", (0f, Vector3.One), (0.05f, new Vector3(1f, 0.5f, 1f)), (0.16f, new Vector3(1f, 1.25f, 1f)), (0.28f, new Vector3(1f, 0.9f, 1f)), (0.4f, Vector3.One))
        .Move("Body/Plank", (0f, Vector3.Zero), (0.05f, new Vector3(0f, -0.2f, 0f)), (0.16f, new Vector3(0f, 0.16f, 0f)), (0.28f, new Vector3(0f, -0.04f, 0f)), (0.4f, Vector3.Zero))
        .Turn("Body/Plank", (0f, Vector3.Zero), (0.16f, new Vector3(0f, 0f, 4f)), (0.28f, new Vector3(0f, 0f, -2f)), (0.4f, Vector3.Zero));

    // ------------------------------------------------------------------ fruit stand

    static readonly Vector3 Zero = Vector3.Zero;

    // Where each knocked-off piece ends up (offset from its rest pivot) and how it lies.
    static readonly (Vector3 To, Vector3 Turn) AwningOff = (new Vector3(0f, 0.04f, 0.25f), new Vector3(82f, 6f, 0f));
    /// <summary>
    /// Read by Fly in stage 1 and by Hold in stages 2 and 3, so a change here moves the landing and
    /// the later rest pose together. The same sharing holds for the other pieces that fall before
    /// the last stage.
    /// </summary>
    static readonly (Vector3 To, Vector3 Turn) TomatoesOff = (new Vector3(-0.75f, -0.8f, -0.65f), new Vector3(10f, 30f, 75f));
    /// <summary>
    /// The turn of -85 degrees about X lays the sign almost flat. With a lift of 0.3 its peak is at
    /// -0.86 * 0.4 + 0.3 = -0.044, so the sign drops from its place without rising above it.
    /// </summary>
    static readonly (Vector3 To, Vector3 Turn) SignOff = (new Vector3(-0.1f, -0.86f, -0.45f), new Vector3(-85f, 0f, 10f));
    /// <summary>
    /// Falls in stage 2 with the highest lift of the set: 0.7 puts the peak at -0.84 * 0.4 + 0.7 =
    /// 0.364 m above rest.
    /// </summary>
    static readonly (Vector3 To, Vector3 Turn) OrangesOff = (new Vector3(0.25f, -0.84f, -1.3f), new Vector3(-70f, -20f, 10f));
    static readonly (Vector3 To, Vector3 Turn) ApplesOff = (new Vector3(0.85f, -0.8f, -0.5f), new Vector3(0f, -35f, -80f));
    /// <summary>
    /// The height offset is 0 and stage 2 gives no lift, so the melon stays level while it travels
    /// 1.9 m towards -Z, apart from the small closing bounce. The -420 degrees are one whole turn
    /// plus 60, with 189 of them done by the first key of the flight.
    /// </summary>
    static readonly (Vector3 To, Vector3 Turn) MelonOff = (new Vector3(0.6f, 0f, -1.9f), new Vector3(-420f, 0f, 0f));
    /// <summary>
    /// Only a yaw, so the bananas come down the same way up as they hung or lay. They land at 0.04
    /// + 0.45 = 0.49 s, after the table has come down at 0.3 s.
    /// </summary>
    static readonly (Vector3 To, Vector3 Turn) BananasOff = (new Vector3(0.25f, -0.85f, -0.7f), new Vector3(0f, 70f, 0f));
    /// <summary>
    /// The table sinks 0.42 m and tilts rather than flying: even at its peak key it is at -0.42 *
    /// 0.4 + 0.12 = -0.048, just below rest.
    /// </summary>
    static readonly (Vector3 To, Vector3 Turn) TableOff = (new Vector3(0f, -0.42f, 0.05f), new Vector3(7f, 0f, -9f));

    // Spilled fruit lies in front of where its crate lands.
    internal static readonly Vector3 TomatoesLanding = new(-1.15f, 0f, -1.05f);
    /// <summary>
    /// Spill only shows and scales the loose fruit and has no move track, so no clip brings it to
    /// this point; its node has to stand there already.
    /// </summary>
    internal static readonly Vector3 OrangesLanding = new(0.05f, 0f, -1.75f);
    internal static readonly Vector3 ApplesLanding = new(1.45f, 0f, -1.0f);

    /// <summary>
    /// Seconds in the air for pieces that give no time of their own: the tomatoes, oranges and
    /// apples. With their starts they land at 0.52, 0.50 and 0.55 s, and the Spill calls use the
    /// fixed times 0.5, 0.48 and 0.53, each 0.02 s earlier. Change this and those times must move
    /// as well.
    /// </summary>
    const float Flight = 0.5f;

    /// <summary>A piece thrown off in an arc that lands, bounces once and lies still.</summary>
    static AnimationClip Fly(this AnimationClip c, string path, (Vector3 To, Vector3 Turn) off, float lift, float start = 0f, float time = Flight)
    {
        // Peak, landing, top of the bounce and final rest. The tomatoes, with start 0.02 and time
        // 0.5, get 0.22, 0.52, 0.61 and 0.69 s; the rise takes 40% of the flight and the fall the
        // other 60%.
        float t1 = start + time * 0.4f, t2 = start + time, t3 = t2 + 0.09f, t4 = t2 + 0.17f;
        // At the peak the piece has gone 40% of its way, and lift is added on top of 40% of the
        // drop, so it isn't the height above rest. The tomatoes reach -0.8 * 0.4 + 0.6 = 0.28 m.
        var peak = off.To * 0.4f + new Vector3(0f, lift, 0f);
        // The bounce goes straight up from the landing point, so the piece doesn't slide on while
        // it hops.
        var bounce = off.To + new Vector3(0f, 0.08f, 0f);
        // A delayed piece needs a second rest key at its start. For a start of 0 that key would
        // fall on the same time as the first one, so it is left out.
        if (start > 0f)
        {
            // The two equal keys at 0 and start hold the piece in place until its turn comes;
            // without the second it would begin drifting towards the peak at once.
            c.Move(path, (0f, Zero), (start, Zero), (t1, peak), (t2, off.To), (t3, bounce), (t4, off.To));
            // There is no key at t3: the turn is complete on landing, and the repeated value at t4
            // keeps it fixed through the bounce.
            c.Turn(path, (0f, Zero), (start, Zero), (t1, off.Turn * 0.45f), (t2, off.Turn), (t4, off.Turn));
        }
        else
        {
            // Leaves at time 0. The awning, with a time of 0.55, peaks at 0.22 s, lands at 0.55
            // and lies still from 0.72.
            c.Move(path, (0f, Zero), (t1, peak), (t2, off.To), (t3, bounce), (t4, off.To));
            c.Turn(path, (0f, Zero), (t1, off.Turn * 0.45f), (t2, off.Turn), (t4, off.Turn));
        }
        // Hands back the clip it was given so that calls can be chained. The results of Move and
        // Turn are dropped above, so this counts on them adding their tracks to c itself.
        return c;
    }

    /// <summary>A piece that an earlier stage knocked off stays where it landed.</summary>
    static AnimationClip Hold(this AnimationClip c, string path, (Vector3 To, Vector3 Turn) off)
        => c.Move(path, (0f, off.To)).Turn(path, (0f, off.Turn));

    /// <summary>Loose fruit pops up on the ground when its crate lands.</summary>
    static AnimationClip Spill(this AnimationClip c, string path, float at)
        => c.Show(path, (0f, false), (at, true))
            .Scale(path, (0f, new Vector3(0.3f)), (at, new Vector3(0.3f)), (at + 0.1f, new Vector3(1.15f)), (at + 0.18f, Vector3.One));

    /// <summary>
    /// Matches the last keys of Spill, shown and at full scale, so that fruit spilled in an earlier
    /// stage is there from the first frame of the next one.
    /// </summary>
    static AnimationClip HoldSpill(this AnimationClip c, string path) => c.Show(path, (0f, true)).Scale(path, (0f, Vector3.One));

    /// <summary>The awning topples backwards, the tomatoes and the price sign go flying.</summary>
    public static readonly AnimationClip FruitStage1 = new AnimationClip("fruitsStage1")
        .Fly("Stand/Awning", AwningOff, 0.35f, 0f, 0.55f)
        .Fly("Stand/Tomatoes", TomatoesOff, 0.6f, 0.02f)
        .Fly("Stand/Sign", SignOff, 0.3f, 0.06f, 0.4f)
        .Spill("Stand/SpillTomatoes", 0.5f);

    /// <summary>The oranges and apples follow and the melon rolls away.</summary>
    public static readonly AnimationClip FruitStage2 = new AnimationClip("fruitsStage2")
        .Hold("Stand/Awning", AwningOff).Hold("Stand/Tomatoes", TomatoesOff).Hold("Stand/Sign", SignOff).HoldSpill("Stand/SpillTomatoes")
        .Fly("Stand/Oranges", OrangesOff, 0.7f, 0f)
        .Fly("Stand/Apples", ApplesOff, 0.6f, 0.05f)
        .Fly("Stand/Melon", MelonOff, 0f, 0.08f, 0.8f)
        .Spill("Stand/SpillOranges", 0.48f)
        .Spill("Stand/SpillApples", 0.53f);

    /// <summary>The table gives way and the bananas drop: nothing is left standing.</summary>
    public static readonly AnimationClip FruitStage3 = new AnimationClip("fruitsStage3")
        .Hold("Stand/Awning", AwningOff).Hold("Stand/Tomatoes", TomatoesOff).Hold("Stand/Sign", SignOff).HoldSpill("Stand/SpillTomatoes")
        .Hold("Stand/Oranges", OrangesOff).Hold("Stand/Apples", ApplesOff).Hold("Stand/Melon", MelonOff)
        .HoldSpill("Stand/SpillOranges").HoldSpill("Stand/SpillApples")
        .Fly("Stand/Table", TableOff, 0.12f, 0f, 0.3f)
        .Fly("Stand/Bananas", BananasOff, 0.4f, 0.04f, 0.45f);

    /// <summary>The stages in order, for the stand's clip list.</summary>
    public static readonly IReadOnlyList<AnimationClip> FruitStages = new[] { FruitStage1, FruitStage2, FruitStage3 };

    // ------------------------------------------------------------------ glass stack

    static AnimationClip Shatter(this AnimationClip c, string layer, string shards, float at)
        => c.Scale(layer, (0f, Vector3.One), (at, Vector3.One), (at + 0.04f, new Vector3(1.06f, 0.94f, 1.06f)))
            .Show(layer, (0f, true), (at + 0.05f, false))
            .Show(shards, (0f, false), (at + 0.04f, true), (at + 0.75f, false))
            .Scale(shards, (0f, Vector3.One), (at + 0.04f, new Vector3(0.9f)), (at + 0.35f, new Vector3(1.8f, 1.2f, 1.8f)), (at + 0.6f, new Vector3(2.1f, 0.6f, 2.1f)), (at + 0.74f, new Vector3(0.2f)))
            .Move(shards, (0f, Zero), (at + 0.04f, Zero), (at + 0.2f, new Vector3(0f, 0.15f, 0f)), (at + 0.6f, new Vector3(0f, -0.45f, 0f)));

    /// <summary>The upper layer bursts into shards.</summary>
    public static readonly AnimationClip GlassFall = new AnimationClip("glassFall")
        .Shatter("Upper", "UpperShards", 0f)
        .Scale("Lower", (0f, Vector3.One), (0.06f, new Vector3(1.03f, 0.95f, 1.03f)), (0.16f, Vector3.One));

    /// <summary>Both layers burst, the upper a moment before the lower.</summary>
    public static readonly AnimationClip GlassFastFall = new AnimationClip("glassFastFall")
        .Shatter("Upper", "UpperShards", 0f)
        .Shatter("Lower", "LowerShards", 0.06f);

    // ------------------------------------------------------------------ cubes and the mushroom

    /// <summary>The magic cube hovers up and down and turns slowly (its own idle player).</summary>
    public static readonly AnimationClip MagicHover = new AnimationClip("magicHover", ClipWrap.Loop)
        .Move("", (0f, Zero), (1.1f, new Vector3(0f, 0.14f, 0f)), (2.2f, Zero))
        .Turn("", KeyShape.Linear, (0f, Zero), (2.2f, new Vector3(0f, 90f, 0f)));

    /// <summary>The magic cube pops: a squash, a spinning leap, sparkles flying out.</summary>
    public static readonly AnimationClip MagicPop = new AnimationClip("magicPop")
        .Scale("Hover/Body", (0f, Vector3.One), (0.07f, S(1.25f, 0.65f)), (0.2f, S(0.8f, 1.3f)), (0.34f, S(1.12f, 0.9f)), (0.48f, Vector3.One))
        .Move("Hover/Body", (0f, Zero), (0.07f, Zero), (0.26f, new Vector3(0f, 0.6f, 0f)), (0.46f, Zero))
        .Turn("Hover/Body", (0f, Zero), (0.07f, Zero), (0.46f, new Vector3(0f, 180f, 0f)))
        .Show("Sparkles", (0f, false), (0.08f, true), (0.6f, false))
        .Scale("Sparkles", (0f, new Vector3(0.4f)), (0.08f, new Vector3(0.4f)), (0.4f, new Vector3(1.8f)), (0.6f, new Vector3(2.2f, 2.2f, 2.2f)))
        .Turn("Sparkles", KeyShape.Linear, (0f, Zero), (0.6f, new Vector3(0f, 120f, 0f)));

    /// <summary>The mushroom's cap squashes and springs back like jelly.</summary>
    public static readonly AnimationClip MushroomSquash = new AnimationClip("mushroomSquash")
        .Scale("Body", (0f, Vector3.One), (0.07f, S(1.28f, 0.62f)), (0.19f, S(0.86f, 1.22f)), (0.31f, S(1.1f, 0.9f)), (0.43f, S(0.96f, 1.04f)), (0.55f, Vector3.One));

    /// <summary>The sound cube bounces and its notes jump.</summary>
    public static readonly AnimationClip SoundBounce = new AnimationClip("soundBounce")
        .Scale("Body", (0f, Vector3.One), (0.06f, S(1.14f, 0.78f)), (0.16f, S(0.94f, 1.1f)), (0.26f, S(1.03f, 0.97f)), (0.34f, Vector3.One))
        .Move("Body/Notes", (0f, Zero), (0.14f, new Vector3(0f, 0.5f, 0f)), (0.34f, Zero));

    /// <summary>
    /// The notes jump 1 m instead of 0.5 and also swell to 1.4 at the top. They hang under Body, so
    /// its squash to 0.62 in height acts on them too. NotesIdle keys "Shapes" on a player of its
    /// own, so the two don't write to the same part.
    /// </summary>
    public static readonly AnimationClip SoundBounceBig = new AnimationClip("soundBounceBig")
        .Scale("Body", (0f, Vector3.One), (0.06f, S(1.24f, 0.62f)), (0.18f, S(0.9f, 1.18f)), (0.3f, S(1.05f, 0.95f)), (0.42f, Vector3.One))
        .Move("Body/Notes", (0f, Zero), (0.18f, new Vector3(0f, 1.0f, 0f)), (0.42f, Zero))
        .Scale("Body/Notes", (0f, Vector3.One), (0.18f, new Vector3(1.4f)), (0.42f, Vector3.One));

    /// <summary>The notes above the sound cube bob and sway (their own idle player).</summary>
    public static readonly AnimationClip NotesIdle = new AnimationClip("notesIdle", ClipWrap.Loop)
        .Move("Shapes", (0f, Zero), (0.45f, new Vector3(0f, 0.12f, 0f)), (0.9f, Zero))
        .Turn("Shapes", (0f, new Vector3(0f, 0f, -8f)), (0.45f, new Vector3(0f, 0f, 8f)), (0.9f, new Vector3(0f, 0f, -8f)));

    // ------------------------------------------------------------------ animals

    static Vector3 Y(float deg) => new(0f, deg, 0f);

    /// <summary>
    /// Both tracks last 1.6 s and end on their first value, so the loop has no jump and head and
    /// tail stay in step. A new length has to be given to both.
    /// </summary>
    public static readonly AnimationClip CatTailSwish = new AnimationClip("catTail", ClipWrap.Loop)
        .Turn("Body/Tail", (0f, Y(-25f)), (0.8f, Y(30f)), (1.6f, Y(-25f)))
        .Turn("Body/Head", (0f, new Vector3(0f, 0f, -4f)), (0.8f, new Vector3(0f, 0f, 4f)), (1.6f, new Vector3(0f, 0f, -4f)));

    /// <summary>
    /// Repeated values make the cat stare: left from 0.5 to 1.5 s, right from 2.0 to 3.0, then
    /// ahead until 4.2. The tail sways once over the same 4.2 s.
    /// </summary>
    public static readonly AnimationClip CatLookAround = new AnimationClip("catLook", ClipWrap.Loop)
        .Turn("Body/Head", (0f, Zero), (0.5f, Y(-40f)), (1.5f, Y(-40f)), (2.0f, Y(35f)), (3.0f, Y(35f)), (3.4f, Zero), (4.2f, Zero))
        .Turn("Body/Tail", (0f, Y(-10f)), (2.1f, Y(15f)), (4.2f, Y(-10f)));

    /// <summary>
    /// The head stays cocked from 0.4 to 1.4 s, while a 2% swell of Body, back to one at 2.6 s,
    /// reads as a breath. Scaling Body carries the head and tail along, as they are its children.
    /// </summary>
    public static readonly AnimationClip CatHeadTilt = new AnimationClip("catTilt", ClipWrap.Loop)
        .Turn("Body/Head", (0f, Zero), (0.4f, new Vector3(-10f, 0f, 22f)), (1.4f, new Vector3(-10f, 0f, 22f)), (1.8f, Zero), (2.6f, Zero))
        .Scale("Body", (0f, Vector3.One), (1.3f, new Vector3(1.02f, 0.98f, 1.02f)), (2.6f, Vector3.One))
        .Turn("Body/Tail", (0f, Y(20f)), (1.3f, Y(-20f)), (2.6f, Y(20f)));

    /// <summary>
    /// Must stay below the three clips: static fields are set in text order, and placed above them
    /// the array would be filled with nulls.
    /// </summary>
    public static readonly IReadOnlyList<AnimationClip> CatIdles = new[] { CatTailSwish, CatLookAround, CatHeadTilt };

    /// <summary>
    /// Two pecks, at 0.12 and 0.36 s, then a pause: the equal keys at 0.5 and 1.4 keep the bird
    /// upright for 0.9 s before the loop restarts. The head is a child of Body, so its 70 degrees
    /// add to the body's 12.
    /// </summary>
    public static readonly AnimationClip PigeonPeck = new AnimationClip("pigeonPeck", ClipWrap.Loop)
        .Turn("Body/Head", (0f, Zero), (0.12f, new Vector3(70f, 0f, 0f)), (0.24f, Zero), (0.36f, new Vector3(70f, 0f, 0f)), (0.5f, Zero), (1.4f, Zero))
        .Turn("Body", (0f, Zero), (0.12f, new Vector3(12f, 0f, 0f)), (0.24f, Zero), (0.36f, new Vector3(12f, 0f, 0f)), (0.5f, Zero), (1.4f, Zero));

    /// <summary>
    /// The head's offset is in the units of Body, which the pigeon's model scales by 1.4, so 0.05
    /// towards the beak shows as 0.07 m. Body's own rise of 0.02 isn't enlarged.
    /// </summary>
    public static readonly AnimationClip PigeonBob = new AnimationClip("pigeonBob", ClipWrap.Loop)
        .Move("Body/Head", (0f, Zero), (0.15f, new Vector3(0f, 0f, -0.05f)), (0.3f, Zero))
        .Move("Body", (0f, Zero), (0.15f, new Vector3(0f, 0.02f, 0f)), (0.3f, Zero));

    /// <summary>
    /// Step keys hold each pose until the next and then snap, which gives the jerky glances of a
    /// bird. The closing key at 2.2 s gives the pose from 1.6 its 0.6 s.
    /// </summary>
    public static readonly AnimationClip PigeonLook = new AnimationClip("pigeonLook", ClipWrap.Loop)
        .Turn("Body/Head", KeyShape.Step, (0f, Zero), (0.5f, Y(-50f)), (1.1f, Y(40f)), (1.6f, new Vector3(0f, 10f, 25f)), (2.2f, Zero));

    /// <summary>
    /// Like CatIdles, this has to follow the clips it lists.
    /// </summary>
    public static readonly IReadOnlyList<AnimationClip> PigeonIdles = new[] { PigeonPeck, PigeonBob, PigeonLook };

    // ------------------------------------------------------------------ cradle button

    static AnimationClip Press(string name, float depth, float squash) => new AnimationClip(name)
        .Move("Pedestal/Button", (0f, Zero), (0.06f, new Vector3(0f, -depth, 0f)), (0.14f, new Vector3(0f, -depth * 0.7f, 0f)))
        .Scale("Pedestal/Button", (0f, Vector3.One), (0.06f, S(1.1f, squash)), (0.14f, Vector3.One))
        .Scale("Pedestal", (0f, Vector3.One), (0.06f, S(1.04f, 0.94f)), (0.18f, Vector3.One))
        .Show("Pedestal/LampRed", (0f, true), (0.1f, false))
        .Show("Pedestal/LampGreen", (0f, false), (0.1f, true));

    /// <summary>The button goes down and stays down; the lamp turns green.</summary>
    public static readonly AnimationClip ButtonPress = Press("buttonPress", 0.1f, 0.6f);

    /// <summary>
    /// Goes deeper and flatter than ButtonPress, and comes to rest at 70% of its depth: 0.084 m
    /// down against 0.07. The lamps change over at the same 0.1 s.
    /// </summary>
    public static readonly AnimationClip ButtonSlam = Press("buttonSlam", 0.12f, 0.45f);
}
