/*
 * Checks how barriers, pickups, the magnet and the bonus tiles react to distance, game status and
 * goal data. Host resets the static state and sets up a running game with a hero, and each test
 * then builds its objects through TrackBuilder or by hand. CallStart decides whether and how an
 * object appears, while the frames stepped afterwards move, reveal or hide it. The hero is left
 * where it was created, so the z values in the tests serve as distances along the track from it.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.Models;
using Zelvanto.Game.Tests.State;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Track;

[Collection("Game state")]
public class BarrierAndPickupTests
{
    /// <summary>
    /// The reset has to come first, since it would wipe the status, speed, pool and hero set after
    /// it. The guide is "NO" because "YES" keeps barriers hidden.
    /// </summary>
    private static HeadlessHost Host(StatusGame status = StatusGame.play)
    {
        TestState.Reset();
        Modules.gameGuide = "NO";
        Modules.statusGame = status;
        Modules.speedGame = 1;
        var host = new HeadlessHost(seed: 1);
        Modules.poolOthers = TrackBuilder.BuildPickupPool(2).gameObject;
        var hero = new GameObject("Hero") { layer = TrackLayers.HeroLayer };
        Modules.mainCharacter = hero;
        return host;
    }

    /// <summary>
    /// Builds a one-train piece through the real builder, then moves the train so that its near
    /// end, not its centre, is at nearEnd. With nearEnd 100 and length 20 the centre goes to 110.
    /// </summary>
    private static BarrierController Train(float nearEnd, float speed, float length = 20)
    {
        var root = new GameObject("Piece");
        var data = new TrackObjectData { kind = "train", lane = 0, z = 0, length = length, speed = speed };
        var piece = new TrackPieceData { code = "X", length = 400 };
        piece.objects.Add(data);
        var built = TrackBuilder.BuildPiece(piece, root.transform);
        var train = built.GetComponentInChildren<BarrierController>(true)!;
        train.transform.position = new Vector3(0, 0, nearEnd + length / 2);
        return train;
    }

    /// <summary>
    /// The range limit of 100 is inclusive. A speed of -0.5 moves the train 0.5 nearer in the
    /// single 0.02 s step when speedGame is 1.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(101f, false)]
    public void A_train_starts_moving_once_its_near_end_is_within_range(float near, bool moves)
    {
        var host = Host();
        var train = Train(near, -0.5f);
        train.CallStart();
        float z = train.transform.position.Z;
        host.Step(1, 0.02f);
        Assert.Equal(moves, train.transform.position.Z < z);
        if (moves) Assert.Equal(z - 0.5f, train.transform.position.Z, 3);
    }

    [Fact]
    public void A_passed_train_hides_behind_its_margin()
    {
        var host = Host();
        // The near end at -34.5 puts the centre of the 20 long train at -24.5 and its far end at
        // -14.5. Moving it back by 1 gives -25.5 and -15.5, so the hiding limit falls between the
        // two positions. Speed 0 keeps the train from moving by itself.
        var train = Train(-20 - 10 - 5 + 0.5f, 0);
        train.CallStart();
        host.Step(1, 0.02f);
        Assert.True(train.gameObject.activeSelf);
        train.transform.position -= new Vector3(0, 0, 1);
        host.Step(1, 0.02f);
        Assert.False(train.gameObject.activeSelf);
    }

    /// <summary>
    /// In play a barrier shows even at depth 10, unless the guide or the rocket is on. In the menu
    /// it is dropped at 29 but kept at 60, and after the run is over it is not shown at all.
    /// </summary>
    [Theory]
    [InlineData(StatusGame.play, "NO", false, 10f, true)]
    [InlineData(StatusGame.play, "YES", false, 100f, false)]
    [InlineData(StatusGame.menu, "NO", false, 29f, false)]
    [InlineData(StatusGame.menu, "NO", false, 60f, true)]
    [InlineData(StatusGame.over, "NO", false, 60f, false)]
    [InlineData(StatusGame.play, "NO", true, 60f, false)]
    public void Whether_a_short_barrier_appears_on_start(StatusGame status, string guide, bool jetpack, float depth, bool shown)
    {
        var host = Host(status);
        Modules.gameGuide = guide;
        Modules.useRocket = jetpack;
        var go = new GameObject("Low");
        go.transform.position = new Vector3(0, 0, depth);
        var b = go.AddComponent<BarrierController>();
        b.lengthBarrier = 2;
        b.CallStart();
        Assert.Equal(shown, go.activeSelf);
    }

    [Fact]
    public void A_barrier_never_shown_puts_its_alternative_in_its_place()
    {
        var host = Host();
        var go = new GameObject("Block") { };
        var b = go.AddComponent<BarrierController>();
        // A chance of 0 makes the barrier lose its draw whatever the random seed, which forces the
        // alternative.
        b.percentShow = 0;
        var group = new GameObject("Coins");
        var coin = TrackBuilder.Pickup(group.transform, TypeItems.coin, new Vector3(0, 1, 40), 100);
        // Both the coin and its group start inactive, so finding them active proves that CallStart
        // switched on the group and the pickup inside it.
        coin.SetActive(false);
        group.SetActive(false);
        b.objectOther = group;
        b.CallStart();
        Assert.False(go.activeSelf);
        Assert.True(group.activeSelf && coin.activeSelf);
        Assert.True(coin.GetComponent<ItemInformation>()!.startNow);
    }

    /// <summary>
    /// The reveal limit of 50 is inclusive. CallStart leaves the coin unrevealed even within range;
    /// the distance is acted on in the next frame.
    /// </summary>
    [Theory]
    [InlineData(51f, false)]
    [InlineData(50f, true)]
    public void A_coin_is_revealed_within_range(float depth, bool revealed)
    {
        var host = Host();
        var coin = TrackBuilder.Pickup(null!, TypeItems.coin, new Vector3(0, 1, depth), 100).GetComponent<ItemInformation>()!;
        coin.CallStart(false);
        Assert.False(coin.IsRevealed);
        host.Step(1, 0.02f);
        Assert.Equal(revealed, coin.IsRevealed);
    }

    [Fact]
    public void A_pickup_hides_once_behind_the_hero_margin()
    {
        var host = Host();
        // A pickup at -9.9 survives the frame, and one at exactly -10 is hidden.
        var key = TrackBuilder.Pickup(null!, TypeItems.key, new Vector3(0, 1, -9.9f), 100);
        key.GetComponent<ItemInformation>()!.CallStart(false);
        host.Step(1, 0.02f);
        Assert.True(key.activeSelf);
        key.transform.position = new Vector3(0, 1, -10f);
        host.Step(1, 0.02f);
        Assert.False(key.activeSelf);
    }

    /// <summary>
    /// Each row sets goal data only for the other kind of token, so a token that looked at the
    /// wrong goal would show itself and fail.
    /// </summary>
    [Theory]
    [InlineData(TypeItems.missions, "", "x", false)]
    [InlineData(TypeItems.challenge, "x", "", false)]
    public void Goal_tokens_stay_hidden_without_a_goal(TypeItems type, string missions, string challenge, bool shown)
    {
        var host = Host();
        Modules.dataMissionsUse = missions;
        Modules.dataChallengeUse = challenge;
        var token = TrackBuilder.Pickup(null!, type, new Vector3(0, 1, 40), 100);
        token.GetComponent<ItemInformation>()!.CallStart(false);
        Assert.Equal(shown, token.activeSelf);
    }

    [Fact]
    public void A_challenge_token_with_every_letter_collected_stays_hidden_instead_of_failing()
    {
        var host = Host();
        Modules.dataChallengeUse = "1;x;AB";
        Modules.listTextRequire = new List<string> { "A", "B" };
        // Both required letters are collected, which leaves no next letter for the token to show.
        Modules.listTextColect = new List<string> { "A", "B" };
        Modules.listChallenge = new List<ListChallengeClass> { new() { value = "A", model = new GameObject("A") } };
        var token = TrackBuilder.Pickup(null!, TypeItems.challenge, new Vector3(0, 1, 40), 100);
        token.GetComponent<ItemInformation>()!.CallStart(false);
        Assert.False(token.activeSelf);

        Modules.listTextColect = new List<string>();
        // The first CallStart hid the token, so it is switched on again before the second. With
        // nothing collected, the first required letter, A, is chosen.
        token.SetActive(true);
        var info = token.GetComponent<ItemInformation>()!;
        info.CallStart(false);
        Assert.True(token.activeSelf);
        Assert.Equal("A", info.valueText);
        Assert.NotNull(info.meshShow);
    }

    [Fact]
    public void A_goal_token_draws_each_model_with_its_own_renderer_and_makes_no_copy()
    {
        var host = Host();
        Modules.dataChallengeUse = "1;x;AB";
        Modules.listTextRequire = new List<string> { "A", "B" };
        Modules.listTextColect = new List<string>();
        Modules.listMissions = new List<ListMissionsClass>();
        Modules.listChallenge = new List<ListChallengeClass> { new() { value = "A" }, new() { value = "B" } };
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        // The challenge entries are created without models; Attach supplies them, so the lists
        // must be filled before this call.
        GoalModels.Attach(templates.transform);
        var token = TrackBuilder.Pickup(null!, TypeItems.challenge, new Vector3(0, 1, 40), 100);
        var info = token.GetComponent<ItemInformation>()!;
        // The child count is taken before the first letter is shown. If showing a letter added a
        // copy of its model, the count would grow.
        int children = token.transform.childCount;

        foreach (var letter in Modules.listChallenge)
        {
            token.SetActive(true);
            info.CallStart(false);
            Assert.True(token.activeSelf);
            Assert.Same(letter.model!.GetComponent<MeshRenderer>()!.mesh, info.meshShow!.GetComponent<MeshRenderer>()!.mesh);
            Assert.Equal(children, token.transform.childCount);
            // Marking this letter as collected makes the next CallStart move on to the following
            // one: first A, then B.
            Modules.listTextColect.Add(letter.value);
        }
    }

    [Fact]
    public void The_magnet_draws_a_revealed_coin_and_counts_it_once()
    {
        var host = Host();
        var magnet = new GameObject("Magnet", Modules.mainCharacter!.transform);
        magnet.AddComponent<MagnetController>().speedMove = 0.2f;
        var piece = new GameObject("Piece");
        var coin = TrackBuilder.Pickup(piece.transform, TypeItems.coin, new Vector3(0, 1, 6), 100);
        // A coin whose model is still hidden (not yet revealed) is left alone.
        var hidden = TrackBuilder.Pickup(piece.transform, TypeItems.coin, new Vector3(5, 1, 3), 100);
        // CallStart is not called on this coin either, so nothing reveals it while the magnet is
        // working.
        hidden.transform.GetChild(0).gameObject.SetActive(false);
        coin.GetComponent<ItemInformation>()!.CallStart(false);
        // The coin at depth 6 is within reveal range, so one frame shows its model and makes it
        // eligible for the magnet.
        host.Step(1, 0.02f);
        Assert.True(coin.GetComponent<ItemInformation>()!.IsRevealed);
        host.RunFor(0.3f);
        Assert.NotNull(coin.GetComponent<MoveToMagnet>());
        // With its collider off during the pull, the coin cannot also be picked up by touch and
        // counted twice.
        Assert.False(coin.GetComponent<Collider>()!.enabled);
        host.RunFor(1.5f);
        Assert.Equal(1, Modules.coinPlayer);
        Assert.False(coin.activeSelf);
        // After being counted the coin must be back under its piece with its collider on, or it
        // could not be laid and collected again.
        Assert.Same(piece.transform, coin.transform.parent);
        Assert.True(coin.GetComponent<Collider>()!.enabled);
        Assert.False(MoveToMagnet.IsPulled(coin));
        Assert.False(MoveToMagnet.IsPulled(hidden));
    }

    [Fact]
    public void A_bonus_tile_sinks_springs_back_and_drops_once()
    {
        var host = Host();
        var piece = new TrackPieceData { code = "T", length = 10, floor = "tiles" };
        var built = TrackBuilder.BuildPiece(piece, null!);
        built.SetActive(true);
        var tile = built.GetComponentInChildren<BonusRoadDown>()!;
        var body = new GameObject("Feet") { layer = TrackLayers.HeroLayer };
        // The box is 1 high and centred at 0.4, so it reaches down to -0.1 and touches the tile
        // from the first physics step.
        body.transform.position = new Vector3(tile.transform.position.X, 0.4f, tile.transform.position.Z);
        body.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        body.AddComponent<Rigidbody>().isKinematic = true;
        host.Step(1, 0.02f);
        Assert.True(tile.statusRun);
        Assert.True(host.RunUntil(() => tile.GetStatusTrap(), 2));
        // Back up after sinking, less the first frame of the drop.
        Assert.InRange(tile.transform.position.Y, -1.6f, 0.3f);
        host.RunFor(2.2f);
        // The trap status is true only for a while: it is set once the tile has sprung back, and
        // has cleared again by the time the tile has fallen out of sight.
        Assert.False(tile.GetStatusTrap());
        Assert.True(tile.transform.position.Y < -100);
    }
}
