using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Tests.Rendering;

public class MeshRendererTests
{
    static readonly Mesh Near = MeshBuilder.Box(new Vector3(1f, 1f, 1f));
    static readonly Mesh Far = MeshBuilder.Box(new Vector3(1f, 1.001f, 1f));
    static readonly Material Red = new("Red", Color.Red), Blue = new("Blue", Color.Blue);

    [Theory]
    // The same look set again keeps its stand-ins; another mesh or material drops them, or a
    // far view would show the old look.
    [InlineData("same mesh", true)]
    [InlineData("same material", true)]
    [InlineData("same materials in a new array", true)]
    [InlineData("other mesh", false)]
    [InlineData("other material", false)]
    [InlineData("other materials", false)]
    public void Stand_ins_go_with_the_look_they_were_made_for(string change, bool kept)
    {
        using var rt = new TestRuntime();
        var r = new GameObject("Thing").AddComponent<MeshRenderer>();
        r.Mesh = Near;
        r.SharedMaterial = Red;
        r.SetLods(new MeshLod(Far, new[] { Red }, 12f));
        // There is no default branch, so a new case name needs its own line here or nothing
        // changes.
        switch (change)
        {
            case "same mesh": r.Mesh = Near; break;
            case "same material": r.SharedMaterial = Red; break;
            case "same materials in a new array": r.Materials = new[] { Red }; break;
            case "other mesh": r.Mesh = Far; break;
            case "other material": r.SharedMaterial = Blue; break;
            // Red stays first, so this case needs the whole list compared.
            case "other materials": r.Materials = new[] { Red, Blue }; break;
        }
        Assert.Equal(kept ? 1 : 0, r.Lods.Count);
    }
}
