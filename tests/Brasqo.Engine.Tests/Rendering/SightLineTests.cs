using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

/// <summary>What stands between the camera and the object it keeps in sight is drawn see-through.</summary>
public sealed class SightLineTests
{
    private const float Aspect = 540f / 960f;

    private readonly TestGame _game = new();
    private readonly Camera _camera;
    private readonly SceneObject _focus;

    public SightLineTests()
    {
        _focus = _game.Scene.CreateObject("hands");
        SceneObject eye = _game.Scene.CreateObject("camera");
        eye.Transform.Position = new Vector3(0f, 1.5f, -1.5f);
        eye.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        _camera = eye.AddComponent<Camera>();
        _camera.KeepInSight = _focus;
        _camera.SightOffset = new Vector3(0f, 0.1f, 0f);
    }

    [Fact]
    public void A_beam_in_the_way_fades_within_a_few_frames_and_comes_back_once_it_is_out_of_the_way()
    {
        // across the line from the camera down to the hands, a metre in front of the camera
        MeshRenderer beam = Box("beam", new Vector3(0f, 0.6f, -0.5f), new Vector3(2f, 0.1f, 0.1f));

        List<float> fading = Frames(6, beam);
        Assert.True(fading[0] < 1f, "it starts fading at once");
        Assert.All(fading.Zip(fading.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.Equal(_camera.OccluderOpacity, fading[^1], 3);

        // past the hands: still in view, no longer in the way
        beam.Transform.Position = new Vector3(0f, 0.6f, 1f);
        List<float> back = Frames(20, beam);
        Assert.True(back[0] > _camera.OccluderOpacity && back[0] < 0.5f, $"eased back, not cut: {back[0]}");
        Assert.Equal(1f, back[^1], 3);
    }

    [Fact]
    public void A_mesh_round_the_camera_is_see_through_on_the_very_first_frame()
    {
        // the camera just outside a roof: its near plane would cut into it
        MeshRenderer roof = Box("roof", new Vector3(0f, 1.35f, -1.5f), new Vector3(3f, 0.2f, 1.4f));

        Assert.Equal(_camera.OccluderOpacity, Frames(1, roof)[0], 3);
    }

    [Fact]
    public void What_stands_aside_the_kept_objects_own_meshes_and_a_camera_keeping_nothing_never_fade()
    {
        MeshRenderer aside = Box("aside", new Vector3(0f, 0.3f, 1f), new Vector3(0.3f, 0.6f, 0.3f));
        MeshRenderer own = Box("hand", new Vector3(0f, 0.6f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), parent: _focus);
        Assert.All(Frames(10, aside, own), o => Assert.Equal(1f, o));

        _camera.KeepInSight = null;
        MeshRenderer beam = Box("beam", new Vector3(0f, 0.6f, -0.5f), new Vector3(2f, 0.1f, 0.1f));
        Assert.All(Frames(10, beam), o => Assert.Equal(1f, o));
    }

    [Fact]
    public void A_renderers_own_opacity_carries_into_the_frame_and_at_zero_it_is_not_drawn()
    {
        MeshRenderer piece = Box("piece", new Vector3(0f, 0.3f, 1f), new Vector3(0.3f, 0.3f, 0.3f));
        piece.Opacity = 0.5f;
        Assert.Equal(0.5f, Frames(1, piece)[0], 3);

        piece.Opacity = 0f;
        _game.Frames(1);
        Assert.DoesNotContain(_game.Runtime.Rendering.Collect(_game.Scene, Aspect).Items, i => i.Mesh == piece.Mesh);
    }

    private MeshRenderer Box(string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        SceneObject o = _game.Scene.CreateObject(name, parent);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        // a mesh of its own, so the frame's item is found by it
        r.Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build(name);
        return r;
    }

    /// <summary>Runs frames, collecting each as the window would; the opacity of each renderer's item, frame after frame.</summary>
    private List<float> Frames(int count, params MeshRenderer[] renderers)
    {
        var seen = new List<float>();
        for (int f = 0; f < count; f++)
        {
            _game.Frames(1);
            RenderFrame frame = _game.Runtime.Rendering.Collect(_game.Scene, Aspect);
            foreach (MeshRenderer r in renderers)
                seen.Add(frame.Items.Single(i => i.Mesh == r.Mesh).Opacity);
        }
        return seen;
    }
}
