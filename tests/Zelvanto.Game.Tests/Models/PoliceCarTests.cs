/*
 * Checks the patrol car in two settings. Parked copies the model out of a template onto a plain
 * ground object, where the tests watch its lamps and wheels frame by frame. Menu boots the real
 * game, where PageMainGame parks a car on the first shown track piece, lets it ride past the hero
 * and hides it after the run begins. The wheel tests move the car and its ground separately,
 * because the wheels should answer only to the car's motion relative to its parent. Game state is
 * static, so the class shares the collection of the other game tests.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Rendering;
using Zelvanto.Menus;
using Zelvanto.Models;
using Zelvanto.Platform;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Models;

/// <summary>The patrol car: its lamps and wheels on their own, and the car the main page parks in the menu.</summary>
[Collection("Game state")]
public sealed class PoliceCarTests
{
    /// <summary>A car copied out of a switched-off template under a ground object, as the main page copies it.</summary>
    private static (HeadlessHost host, GameObject ground, GameObject car) Parked()
    {
        // Clears static game state that an earlier test may have left, since no game is booted
        // here to do it.
        Modules.ResetToInitialValues();
        var host = new HeadlessHost(seed: 1);
        var templates = new GameObject("Templates");
        // Keeps the template inactive, so that only the copy runs.
        templates.SetActive(false);
        var template = PoliceCarModel.Build(templates.transform);
        var ground = new GameObject("Ground");
        var car = GameObject.Instantiate(template, ground.transform);
        // Turned so that the car's forward axis does not line up with the world's z axis; speed
        // must be measured along the car's own heading.
        car.transform.localRotation = Engine.Maths.Mathf.Euler(0, 197, 0);
        car.SetActive(true);
        host.Step();
        return (host, ground, car);
    }

    /// <summary>
    /// A lamp is switched by scaling it, not by hiding it: full size means lit, and anything
    /// clearly smaller counts as dark.
    /// </summary>
    private static bool Lit(GameObject car, string lamp) => car.transform.Find(lamp)!.localScale.X > 0.99f;

    [Fact]
    public void The_roof_lamps_take_turns_and_a_dark_lamp_hides_its_light_inside_the_dark_lens()
    {
        var (host, _, car) = Parked();
        var lights = car.GetComponent<PoliceCar>()!.lights!;
        Assert.Same(car, lights.gameObject); // the copy plays its own clips, not the template's
        Assert.True(lights.IsPlaying(PoliceCarClips.Idle));

        // Half sizes, to compare with mesh extents, which are also measured from the centre.
        var lensHalf = PoliceCarModel.LensSize * 0.5f;
        int red = 0, blue = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            bool r = Lit(car, PoliceCarModel.LampRed), b = Lit(car, PoliceCarModel.LampBlue);
            // Both dark at once is allowed, both lit is not; the counts after the loop make sure
            // each one does light up.
            Assert.False(r && b, $"both lamps lit at frame {i}");
            if (r) red++;
            if (b) blue++;
            foreach (var (lamp, lit) in new[] { (PoliceCarModel.LampRed, r), (PoliceCarModel.LampBlue, b) })
            {
                // Lens and glow switch together, and a dark lamp's light stays inside its dark lens.
                Assert.Equal(lit, Lit(car, lamp + "Halo"));
                if (lit) continue;
                foreach (var part in new[] { lamp, lamp + "Halo" })
                {
                    var t = car.transform.Find(part)!;
                    // The mesh bounds do not include the transform, so the extents are multiplied
                    // by the current scale to get the size really shown.
                    var extent = t.gameObject.GetComponent<MeshRenderer>()!.mesh!.bounds.extents * t.localScale;
                    // Must be smaller on all three axes, or the light would poke through the side
                    // of the dark lens.
                    Assert.True(extent.X < lensHalf.X && extent.Y < lensHalf.Y && extent.Z < lensHalf.Z, $"{part} shows while dark: {extent}");
                }
            }
        }
        // Two seconds at 60 frames: each lamp is lit a good share of the time, in turn.
        Assert.InRange(red, 30, 70);
        // Out of 120 frames, so each lamp is lit for between a quarter and a little over half of
        // the time.
        Assert.InRange(blue, 30, 70);
    }

    public static TheoryData<float, float> Drives => new()
    {
        { 0f, 12f },   // parked on a piece that the track carries past the hero: the wheels stand still
        { 5f, 0f },
        { -3f, 0f },   // reversing turns them back
        { 5f, 12f },   // driving on moving ground: only its own speed counts
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void Wheels_roll_with_the_cars_own_speed_over_its_ground(float carSpeed, float groundSpeed)
    {
        var (host, ground, car) = Parked();
        var controller = car.GetComponent<PoliceCar>()!;
        var wheels = controller.wheels!;
        var roll = wheels[PoliceCarClips.Roll]!;
        var wheel = car.transform.Find(PoliceCarModel.Wheels + "/" + PoliceCarModel.WheelFrontLeft)!;
        var before = wheel.localRotation;
        // The host's own frame length, so that the distance moved per step matches the speed the
        // car measures.
        float dt = host.frameSeconds;
        const int frames = 30;
        for (int i = 0; i < frames; i++)
        {
            // Moves the car within its parent along its own heading; a negative speed drives it
            // backwards.
            car.transform.localPosition += Vector3.Transform(Vector3.UnitZ, car.transform.localRotation) * carSpeed * dt;
            // Carries ground and car together toward negative z, as the track does. It changes the
            // car's world position but not its local one, so the wheels must ignore it.
            ground.transform.position += new Vector3(0, 0, -groundSpeed * dt);
            host.Step();
        }
        // In the last row the car does 5 and the ground 12, and the result must still be 5.
        Assert.Equal(carSpeed, controller.speed, 2);
        // A parked car ends the test here: its wheels must not have turned at all, and there is no
        // rolling to measure.
        if (carSpeed == 0)
        {
            Assert.False(wheels.isPlaying);
            Assert.Equal(before, wheel.localRotation);
            return;
        }
        Assert.True(wheels.IsPlaying(PoliceCarClips.Roll));
        // One turn of the clip is one turn of a wheel: distance over circumference, without slipping.
        float turns = carSpeed * frames * dt / (MathF.Tau * PoliceCarModel.WheelRadius);
        // The clip's time counts whole and part turns without wrapping, so it can be compared
        // directly with the distance rolled.
        Assert.Equal(turns, roll.time, 1);
        // Every wheel turns alike.
        foreach (var name in PoliceCarModel.WheelNames)
            Assert.True(Quaternion.Dot(wheel.localRotation, car.transform.Find(PoliceCarModel.Wheels + "/" + name)!.localRotation) > 0.9999f, name);

        // Stopping holds the wheels where they are; moving off again turns on from there.
        for (int i = 0; i < 5; i++) host.Step();
        // Taken after five frames at rest, when the wheels should have stopped.
        var held = wheel.localRotation;
        Assert.False(wheels.isPlaying);
        host.Step(10);
        Assert.Equal(held, wheel.localRotation);
        // A tiny move, so the wheels should turn by only a small angle from where they were held.
        car.transform.localPosition += Vector3.Transform(Vector3.UnitZ, car.transform.localRotation) * 0.01f;
        host.Step();
        // A quaternion and its negative describe the same rotation, so a dot product near -1 is as
        // good as one near 1. The limit of 0.98 allows a turn of about 23 degrees.
        Assert.True(Quaternion.Dot(held, wheel.localRotation) is > 0.98f or < -0.98f, "the wheels jumped when moving off");
    }

    // ---- in the game ----

    private static (HeadlessHost host, PageMainGame page) Menu()
    {
        GameParts.createPools = null;
        GameParts.buildRunScene = null;
        GameParts.soundLibrary = null;
        var host = HeadlessGame.BootToMenu(new GameOptions { seed = 3 }, 3, maxSeconds: 60, preferences: new MemoryPreferenceStore());
        Modules.gameGuide = "NO";
        return (host, PageMainGame.Instance!);
    }

    /// <summary>
    /// Asked of the track anew each time, because a rebuild may put another piece first.
    /// </summary>
    private static Transform FirstShownPiece(PageMainGame page) => page.gameObject.GetComponent<IMenuTrack>()!.FirstShownPiece!;

    private static void Play(HeadlessHost host, PageMainGame page)
    {
        page.ClickPlayGame(false);
        // Returns in the start status, before play begins, so that callers can time the car from
        // the start of the run.
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.start, 3));
    }

    [Fact]
    public void The_menu_parks_the_car_on_the_first_shown_piece_out_of_the_heros_lane_with_its_lamps_flashing()
    {
        var (host, page) = Menu();
        var car = page.carPolice;
        Assert.NotNull(car);
        Assert.NotSame(page.policeCar, car);
        Assert.False(page.policeCar!.activeInHierarchy); // the template never runs
        Assert.True(car!.activeInHierarchy);
        Assert.Same(FirstShownPiece(page), car.transform.parent);
        // The parking point is given relative to the terrain, so the terrain height is added to
        // its y.
        var at = page.pointPoliceCar + new Vector3(0, Modules.pointHeroTerrain, 0);
        Assert.True(Vector3.Distance(at, car.transform.position) < 1e-3f, $"car at {car.transform.position}, wanted {at}");

        // The body stays out of the middle lane (2.5 either side of the hero), where the hero stands and starts the run.
        var hero = Modules.mainCharacter!.transform.position;
        var body = car.GetComponent<MeshRenderer>()!.mesh!;
        // Takes every vertex to world space and keeps the smallest sideways distance, so the car's
        // rotation and position are both accounted for.
        float nearest = body.vertices.Min(v => MathF.Abs(car.transform.TransformPoint(v).X - hero.X));
        Assert.True(nearest > 2.5f, $"the car reaches {nearest} from the hero's line");

        var controller = car.GetComponent<PoliceCar>()!;
        Assert.True(controller.lights!.IsPlaying(PoliceCarClips.Idle));
        bool redSeen = false, blueSeen = false;
        // One second of frames. The lamps take turns, so each is noted whenever it lights instead
        // of both being expected together.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            redSeen |= Lit(car, PoliceCarModel.LampRed);
            blueSeen |= Lit(car, PoliceCarModel.LampBlue);
        }
        Assert.True(redSeen && blueSeen);
        Assert.False(controller.wheels!.isPlaying);
    }

    [Fact]
    public void At_the_start_of_a_run_the_car_rides_its_piece_past_the_hero_with_wheels_still_and_is_hidden_after_five_seconds()
    {
        var (host, page) = Menu();
        var car = page.carPolice!;
        var piece = car.transform.parent!;
        // Recorded to show later that the car itself never moved: only the piece beneath it did.
        var local = car.transform.localPosition;
        float z0 = car.transform.position.Z;

        Play(host, page);
        // Read as soon as the start status is reached, because the five seconds include the start
        // sequence and not just play.
        double started = host.world.time;
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.play, 5));
        host.RunFor(1f);
        // Reads the car's own switch, since the piece it stands on may already have been switched
        // off.
        Assert.True(car.activeSelf);
        Assert.Same(piece, car.transform.parent);
        Assert.Equal(local, car.transform.localPosition);
        // Position is compared only while the piece is still shown; once the track has put it
        // away, its z says nothing about the ride.
        if (piece.gameObject.activeInHierarchy)
            Assert.True(car.transform.position.Z < z0 - 1f, $"the car did not come toward the hero: z {z0} -> {car.transform.position.Z}");
        var controller = car.GetComponent<PoliceCar>()!;
        Assert.Equal(0f, controller.speed);
        Assert.False(controller.wheels!.isPlaying);

        Assert.True(host.RunUntil(() => !car.activeSelf, 5), "the car is still shown");
        // Five seconds with a few frames of tolerance on either side.
        Assert.InRange(host.world.time - started, 4.95, 5.1);
    }

    [Fact]
    public void Back_at_the_menu_a_new_car_is_parked_and_the_earlier_runs_hide_never_reaches_it()
    {
        var (host, page) = Menu();
        var first = page.carPolice!;
        Play(host, page);
        // Goes back to the menu while the first run's hide is still about three seconds away.
        host.RunFor(2f);

        page.ResetGame();
        host.Step();
        var second = page.carPolice!;
        Assert.NotSame(first, second);
        Assert.True(first.isDestroyed);
        Assert.Same(FirstShownPiece(page), second.transform.parent);

        // Runs past the moment at which the first run would have hidden its car, so a hide that
        // was not cancelled or bound to the old car would show up now.
        host.RunFor(5f);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(second.activeInHierarchy, "the hide of the earlier run reached the new car");
        Assert.True(second.GetComponent<PoliceCar>()!.lights!.IsPlaying(PoliceCarClips.Idle));
    }
}
