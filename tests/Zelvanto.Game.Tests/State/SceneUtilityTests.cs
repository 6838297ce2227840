/*
 * Runs small scene helpers and components in a headless host and checks what they leave on
 * objects, materials and sound players. Static helpers are called directly; components are
 * attached to fresh objects, configured through their fields and mostly driven by _host.Step,
 * which advances a number of frames of a given length. Settings the components take from Modules,
 * such as statusGame, mainCharacter and reducedEffect, have to be set before that step. The
 * constructor resets this shared state for each test.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.State;

/// <summary>
/// Keeps these tests from running in parallel with others that use the same static Modules state.
/// </summary>
[Collection("Game state")]
public class SceneUtilityTests
{
    private readonly HeadlessHost _host;

    public SceneUtilityTests()
    {
        TestState.Reset();
        _host = new HeadlessHost(seed: 1);
    }

    private static GameObject Tree()
    {
        // root: A(A1(Target#deep)), B, Target#direct
        var root = new GameObject("Root");
        var a = new GameObject("A", root.transform);
        var a1 = new GameObject("A1", a.transform);
        // Two objects share the name Target and differ by tag. Depth-first order reaches this one
        // before the direct child of the root; a breadth-first search would return the other.
        new GameObject("Target", a1.transform).tag = "deep";
        new GameObject("B", root.transform);
        new GameObject("Target", root.transform).tag = "direct";
        return root;
    }

    /// <summary>
    /// A null tag stands for no result. Root gives null because the search covers the descendants
    /// and not the object it starts from; Untagged is the tag of an object that was given none.
    /// </summary>
    [Theory]
    [InlineData("Target", "deep")]
    [InlineData("A1", "Untagged")]
    [InlineData("Nothing", null)]
    [InlineData("Root", null)]
    public void GetChildGameObject_searches_depth_first(string name, string? tag)
    {
        var found = Modules.GetChildGameObject(Tree(), name);
        Assert.Equal(tag, found?.tag);
        if (found != null) Assert.Equal(name, found.name);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void SetLayer_sets_the_object_and_optionally_its_subtree(bool children, int expectedInLayer)
    {
        LayerMask.Define(12, "Preview");
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.transform);
        var grandchild = new GameObject("Grandchild", child.transform);

        Modules.SetLayer(root, "Preview", children);

        Assert.Equal(expectedInLayer, new[] { root, child, grandchild }.Count(o => o.layer == 12));
        // In the row without children this shows that the one object counted is the root itself.
        Assert.Equal(12, root.layer);
    }

    [Fact]
    public void SetLayer_with_an_unknown_layer_changes_nothing_and_reports_it()
    {
        var root = new GameObject("Root") { layer = 3 };
        Modules.SetLayer(root, "No such layer", true);
        Assert.Equal(3, root.layer);
        Assert.Contains(Log.Lines, l => l.StartsWith("[error]") && l.Contains("No such layer"));
    }

    /// <summary>
    /// The rows fit the factor 1 - height / 50 applied to 70, 130 and 1: at 25 it is 0.5, giving
    /// 35, 65 and 0.5. At 60 it is negative, and the values stop at 0, 30 and 0. At -10 it is 1.2,
    /// giving 84 and 156, while alpha stops at 1.
    /// </summary>
    [Theory]
    [InlineData(25f, 35f, 65f, 0.5f)]
    [InlineData(60f, 0f, 30f, 0f)]
    [InlineData(0f, 70f, 130f, 1f)]
    [InlineData(-10f, 84f, 156f, 1f)]
    public void Fog_recedes_as_the_balloon_climbs(float height, float start, float end, float alpha)
    {
        var (fog, backdrop, hero) = FogScene();
        Modules.statusGame = StatusGame.flyScene;
        hero.transform.position = new Vector3(0, height, 0);

        _host.Step(1, 0.02f);

        var settings = _host.world.renderSettings;
        Assert.Equal(start, settings.fogStartDistance, 3);
        Assert.Equal(end, settings.fogEndDistance, 3);
        Assert.Equal(alpha, backdrop.color.a, 3);
        Assert.Equal((1f, 1f, 1f), (backdrop.color.r, backdrop.color.g, backdrop.color.b));

        // The hero is still at the tested height, yet the values for height 0 return.
        fog.ResetValue();
        Assert.Equal((70f, 130f, 1f), (settings.fogStartDistance, settings.fogEndDistance, backdrop.color.a));
    }

    [Theory]
    [InlineData(StatusGame.play)]
    [InlineData(StatusGame.menu)]
    public void Fog_stays_outside_the_balloon_flight(StatusGame status)
    {
        var (_, backdrop, hero) = FogScene();
        Modules.statusGame = status;
        // During the balloon flight this height would give 35, 65 and 0.5.
        hero.transform.position = new Vector3(0, 25, 0);
        _host.Step(1, 0.02f);
        Assert.Equal((70f, 130f), (_host.world.renderSettings.fogStartDistance, _host.world.renderSettings.fogEndDistance));
        Assert.Equal(1f, backdrop.color.a);
    }

    private static (ChangeHeightFog fog, Material backdrop, GameObject hero) FogScene()
    {
        var backdrop = new Material("FakeCity");
        var fog = new GameObject("Fog").AddComponent<ChangeHeightFog>();
        fog.matBGFakeCity = backdrop;
        var hero = new GameObject("Hero");
        // The fog follows the height of this object, so the tests move the one returned here.
        Modules.mainCharacter = hero;
        return (fog, backdrop, hero);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Sky_turns_except_at_the_lowest_effect_level(int effectLevel, bool turns)
    {
        Modules.reducedEffect = effectLevel;
        var sky = new Material("Sky");
        var rotate = new GameObject("Sky").AddComponent<RotateSkyBox>();
        rotate.myMatSky = sky;
        rotate.speed = 2;

        // Ten frames of 0.1 s make one second, so speed 2 turns the sky by 2; at effect level 2 it
        // stays at 0.
        _host.Step(10, 0.1f);

        Assert.Equal(turns ? 2f : 0f, sky.GetFloat("_Rotation"), 3);
    }

    [Theory]
    [InlineData(true, new[] { "green", "yellow", "red", "green", "yellow", "red" })]
    [InlineData(false, new[] { "green", "red", "green", "red", "green", "red" })]
    public void Traffic_lamp_cycles_through_its_colours(bool hasYellow, string[] expected)
    {
        var red = new Material("red");
        var green = new Material("green");
        var yellow = new Material("yellow");
        var lampObject = new GameObject("Lamp");
        var renderer = lampObject.AddComponent<MeshRenderer>();
        renderer.material = new Material("configured");
        var lamp = lampObject.AddComponent<ChangeLightFence>();
        (lamp.lightRed, lamp.lightGreen, lamp.lightYellow) = (red, green, hasYellow ? yellow : null);
        lamp.timeChange = new Vector2(1, 2);

        var seen = new List<string>();
        // The first frame must leave the configured material in place, so the lamp's own colours
        // appear only after a wait.
        _host.Step(1, 0.02f);
        Assert.Equal("configured", renderer.material.name);
        // Only a change of material name is recorded, so the length of the waits between colours
        // does not matter. The 60 s limit ends the loop if the lamp stops changing.
        while (seen.Count < expected.Length)
        {
            string before = renderer.material!.name;
            _host.Step(1, 0.05f);
            if (renderer.material.name != before) seen.Add(renderer.material.name);
            Assert.True(_host.world.time < 60, "the lamp stopped changing");
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The rows fit -135 + 25 * width / height with the ratio held at 1: 480 / 800 is 0.6 and gives
    /// -120, 300 / 1000 gives -127.5, and 800 / 480 is cut to 1 and gives -110. A height of 0 gives
    /// -135 rather than a division failure.
    /// </summary>
    [Theory]
    [InlineData(480, 800, -120f)]
    [InlineData(540, 900, -120f)]
    [InlineData(800, 480, -110f)]
    [InlineData(300, 1000, -127.5f)]
    [InlineData(100, 0, -135f)]
    public void Speed_lines_angle_follows_the_screen_shape(int width, int height, float angle)
        => Assert.Equal(angle, RotateParticleSpeed.AngleFor(width, height), 3);

    [Fact]
    public void Rotating_models_spin_about_their_forward_axis_and_stop_at_their_origin_angle()
    {
        var quad = new GameObject("Quad").AddComponent<RotateQuads>();
        var model = new GameObject("Model").AddComponent<RotateZModels>();
        model.originAngle = new Vector3(0, 90, 0);

        // The quad turns from the start, 10 degrees in 0.1 s or 100 per second, while the model
        // waits for StartRotate.
        _host.Step(1, 0.1f);
        Assert.Equal(10f, quad.transform.localEulerAngles.Z, 2);
        Assert.Equal(Quaternion.Identity, model.transform.localRotation);

        model.StartRotate();
        _host.Step(1, 0.1f);
        Assert.Equal(10f, model.transform.localEulerAngles.Z, 2);

        // One frame after stopping, the model stands at originAngle: Y is 90, and the 10 degrees
        // gathered about Z are gone.
        model.StopRotate();
        _host.Step(1, 0.1f);
        Assert.Equal(90f, model.transform.eulerAngles.Y, 2);
        Assert.Equal(0f, model.transform.eulerAngles.Z, 2);
    }

    [Fact]
    public void Placeholder_switches_itself_off_once_the_picture_arrives()
    {
        var holder = new GameObject("Avatar").AddComponent<Image>();
        var placeholder = new GameObject("Waiting").AddComponent<AutoDisableMe>();
        placeholder.imageCheck = holder;

        _host.Step(3, 0.02f);
        Assert.True(placeholder.gameObject.activeSelf);

        holder.sprite = new Texture("avatar", 2, 2);
        _host.Step(1, 0.02f);
        Assert.False(placeholder.gameObject.activeSelf);
    }

    [Fact]
    public void Small_scripts_do_their_one_thing()
    {
        // Must come before the banner is enabled, because the players and clips checked at the end
        // are installed here.
        SoundLibrary.Install(new GameObject("Sound"));

        var disable = new GameObject("Flash").AddComponent<DisableMe>();
        disable.DisableObjects();
        Assert.False(disable.gameObject.activeSelf);

        var template = new GameObject("Decoration");
        new GameObject("Part", template.transform);
        var adder = new GameObject("Holder").AddComponent<AddChangeMesh>();
        adder.objectCheck = template;
        // The decoration appears under the holder once a frame has run, together with its own
        // child.
        _host.Step();
        Assert.Equal(1, adder.transform.childCount);
        Assert.Equal(1, adder.transform.GetChild(0).childCount);

        var banner = new GameObject("Banner");
        // Inactive before the component is added, so enabling it later is the event that starts
        // the sound; silence is checked in between.
        banner.SetActive(false);
        banner.AddComponent<PlayAudioOnEnable>();
        Assert.DoesNotContain(Modules.audioSource, p => p.isPlaying);
        banner.SetActive(true);
        Assert.Contains(Modules.audioSource, p => p.isPlaying && p.clip == Modules.audioBonusText);
    }

    [Fact]
    public void Pickup_effect_plays_its_sound_and_its_children_effects()
    {
        SoundLibrary.Install(new GameObject("Sound"));
        var effect = new GameObject("CoinEffect").AddComponent<PlayParticle>();
        effect.audioPlay = SoundLibrary.coin;
        // Neither an effect without children nor one whose children are idle counts as playing.
        Assert.False(effect.IsPlay());
        var sparks = new GameObject("Sparks", effect.transform).AddComponent<ParticleEffect>();
        var ring = new GameObject("Ring", effect.transform).AddComponent<ParticleEffect>();
        Assert.False(effect.IsPlay());

        _host.Step(20, 0.05f);
        effect.Play(true);

        Assert.True(effect.IsPlay());
        Assert.True(sparks.isPlaying && ring.isPlaying);
        Assert.Contains(Modules.audioSource, p => p.isPlaying && p.clip == SoundLibrary.coin && p.pitch == Modules.minPitchCoin);
    }
}
