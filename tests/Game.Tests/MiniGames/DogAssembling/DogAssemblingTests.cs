/*
 * Plays the dog puzzle through clicks in its real scene: the arrows turn the loose bits, and an
 * upright bit can be carried to its zone, where its bone appears in its place. The tests use
 * Press, TurnUpright and Drop to make moves, then compare the stage's objects with the saved
 * record. That record wraps the stage's own state, with angles, placements and a count of placed
 * bits, as a JSON text inside JSON. Other tests write such records by hand with Record and Entries
 * and restart, to see which ones the stage accepts. Moves lock the input for a while, so most
 * steps wait for the unlock before the next.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.DogAssembling;
using Game.MiniGames.Framework;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.DogAssembling;

/// <summary>The shipped "mg_dog_assembling": four loose bits of the dog, two arrows, an intro before the first play.</summary>
public sealed class DogAssemblingTests : IDisposable
{
    private const string Scene = "mg_dog_assembling";
    private const int Bits = 4;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Fetched at every use, so after a restart the helpers read the newly loaded stage and not the
    /// one before it.
    /// </summary>
    private static MgDogAssemblingStage Stage => MiniGameRun.Get<MgDogAssemblingStage>("DogAssemblingStage");

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    private static MgDogAssemblingPuzzlePiece Bit(int i) => Stage.BoneDependencies[i].PuzzlePiece!;

    private static Engine.UI.Image Bone(int i) => Stage.BoneDependencies[i].Bone!;

    private static GameObject Zone(int i) => Stage.BoneDependencies[i].Zone!.GameObject;

    /// <summary>
    /// Either the stage or a single bit can hold the lock, so both types are looked for.
    /// </summary>
    private static bool IsHeldByStage => LockController.Instance!.LockerObjects.Any(l => l is MgDogAssemblingStage or MgDogAssemblingPuzzlePiece);

    private static bool IsPlaying(string clip) => AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>
    /// Parsed twice: the first stage state in the outer record is a string that itself holds JSON.
    /// </summary>
    private JObject Saved() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int[] SavedAngles() => Saved()["PuzzlePieceInfo"]!.Select(p => (int)p["CurrentAngle"]!).ToArray();

    private bool[] SavedPlaced() => Saved()["PuzzlePieceInfo"]!.Select(p => (bool)p["IsPlaced"]!).ToArray();

    /// <summary>
    /// A bone counts as shown only when it is almost fully opaque, so one still fading in reads as
    /// hidden. Wait for the unlock before using this.
    /// </summary>
    private static bool[] BonesShown() => Enumerable.Range(0, Bits).Select(i => Bone(i).Color.a > 0.99f).ToArray();

    private static bool[] BitsShown() => Enumerable.Range(0, Bits).Select(i => Bit(i).GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// The wait lets the turn finish, so the angles read afterwards are final and the next click is
    /// not swallowed by the lock.
    /// </summary>
    private void Press(Engine.UI.Button arrow)
    {
        _run.Click(arrow.GameObject);
        _run.WaitUnlocked();
    }

    /// <summary>Presses the right arrow until bit <paramref name="i"/> stands upright; every loose bit turns with it.</summary>
    private void TurnUpright(int i)
    {
        // Each press adds 60 degrees, so a bit at 120 passes 180, 240 and 300 and is upright after
        // four presses. The loop ends only for angles that are multiples of 60, and only while the
        // bit is loose.
        while (Bit(i).Info.CurrentAngle != 0)
        {
            var before = SavedAngles();
            var placed = SavedPlaced();
            Press(Stage.RightButton!);
            var after = SavedAngles();
            for (var b = 0; b < Bits; b++)
            {
                // A placed bit no longer turns with the others. For a loose one the angle wraps,
                // so 300 becomes 0, and the picture on screen must agree with the record.
                if (placed[b]) Assert.Equal(before[b], after[b]);
                else Assert.Equal((before[b] + 60) % 360, after[b]);
                if (!placed[b]) Assert.Equal(after[b], Bit(b).ScreenReading);
            }
        }
    }

    /// <summary>
    /// The bit has to be upright, or the first click does not pick it up. While it is carried the
    /// right arrow is off, and it comes back once the bit is let go. The caller waits for the
    /// unlock, so sound and lock can be checked straight after the drop.
    /// </summary>
    private void Drop(MgDogAssemblingPuzzlePiece bit, GameObject over)
    {
        AudioSystem.Instance!.StopAllEffects();
        _run.Click(bit.GameObject);
        _run.Host.Step(3);
        Assert.True(bit.IsDragged, bit.GameObject.Name + " was not picked up");
        Assert.False(Stage.RightButton!.Interactable);
        var at = MiniGameRun.Frame(over);
        _run.Host.PointerMove(at, 12);
        _run.Host.Click(at);
        _run.Host.Step(3);
        Assert.True(Stage.RightButton.Interactable);
    }

    [Fact]
    public void The_dog_is_rebuilt_bit_by_bit_with_a_save_after_every_move_and_a_reload_keeps_the_board_without_a_second_intro()
    {
        _run.Boot();
        Assert.True(Stage.IsStartAnimationPlayed);
        Assert.True((bool)Saved()["IsStartAnimationPlayed"]!);
        Assert.Equal(0, (int)Saved()["CorrectChoicesCount"]!);
        Assert.All(SavedAngles(), a => Assert.Contains(a, MgDogAssemblingStage.StartAngles));
        Assert.All(BonesShown(), Assert.False);
        // The intro has already played and gone by the end of Boot, so its absence here says
        // nothing about whether it ran; the saved flag does.
        Assert.False(MiniGameRun.Find("Intro").ActiveSelf);

        TurnUpright(0);
        Drop(Bit(0), Zone(0));
        Assert.True(IsPlaying("found_object"));
        _run.WaitUnlocked();
        Assert.Equal(new[] { true, false, false, false }, SavedPlaced());
        Assert.Equal(1, (int)Saved()["CorrectChoicesCount"]!);
        Assert.Equal(new[] { true, false, false, false }, BonesShown());
        Assert.Equal(new[] { false, true, true, true }, BitsShown());

        // A turn after the placement rebuilds the list from the bits' own records: the placement stays.
        Press(Stage.LeftButton!);
        Assert.Equal(new[] { true, false, false, false }, SavedPlaced());
        var board = SavedAngles();

        // Restarted without settling, because a settled scene would hide an intro that had wrongly
        // played a second time. Two steps in, it would still be visible.
        _run.RestartUnsettled();
        _run.Host.Step(2);
        Assert.False(MiniGameRun.Find("Intro").ActiveSelf);
        _run.WaitUnlocked();
        Assert.Equal(board, SavedAngles());
        // Bit 0 is placed and hidden, so only the readings of the three loose bits are compared
        // with the saved angles.
        Assert.Equal(board.Skip(1), Enumerable.Range(1, Bits - 1).Select(i => Bit(i).ScreenReading));
        Assert.Equal(new[] { true, false, false, false }, BonesShown());
        Assert.Equal(new[] { false, true, true, true }, BitsShown());

        for (var i = 1; i < Bits; i++)
        {
            TurnUpright(i);
            Drop(Bit(i), Zone(i));
            // After the last bit the test waits for the win itself instead of the unlock.
            if (i < Bits - 1) _run.WaitUnlocked();
        }

        Assert.True(_run.Host.RunUntil(() => Manager.IsMgWon(), 600), "the dog's win was not recorded");
        Assert.All(SavedPlaced(), Assert.True);
        Assert.Equal(Bits, (int)Saved()["CorrectChoicesCount"]!);
        Assert.All(BonesShown(), Assert.True);
        Assert.Equal(1, _run.Completions());
        Assert.False(IsHeldByStage);
        _run.Game.AssertNoProblems();
    }

    public enum Landing
    {
        Nowhere,
        OtherBitsZone,
        NotUpright,
    }

    [Theory]
    [InlineData(Landing.Nowhere)]
    [InlineData(Landing.OtherBitsZone)]
    [InlineData(Landing.NotUpright)]
    public void A_bit_off_its_own_zone_goes_home_and_a_turned_bit_is_not_picked_up(Landing landing)
    {
        _run.Boot();
        TurnUpright(1);
        var saves = _run.Saved();
        if (landing == Landing.NotUpright)
        {
            // All loose bits turn together, so with some deals the others stand upright along with
            // bit 1. The default of -1 marks that case, since 0 is a valid index.
            var turned = Enumerable.Range(0, Bits).FirstOrDefault(i => Bit(i).Info.CurrentAngle != 0, -1);
            if (turned < 0)
            {
                Press(Stage.RightButton!);
                turned = 1;
            }

            // Taken again because the extra arrow press above may have saved new angles; the click
            // on the turned bit must leave this newer record alone.
            saves = _run.Saved();
            _run.Click(Bit(turned).GameObject);
            _run.Host.Step(3);
            Assert.False(Bit(turned).IsDragged);
            Assert.False(IsPlaying("pickup"));
        }
        else
        {
            Drop(Bit(1), landing == Landing.Nowhere ? MiniGameRun.Find("Title") : Zone(2));
            Assert.False(IsPlaying("found_object"));
            // The stage keeps the input locked while the bit travels back, so its position is
            // checked only after the unlock.
            Assert.True(IsHeldByStage);
            _run.WaitUnlocked();
            Assert.Equal(System.Numerics.Vector3.Zero, Bit(1).Transform.LocalPosition);
            // The bit must catch clicks again, or it could not be picked up a second time.
            Assert.True(Bit(1).GetImage!.RaycastTarget);
            Assert.True(Bit(1).GameObject.ActiveSelf);
        }

        Assert.Equal(saves, _run.Saved());
        Assert.All(BonesShown(), Assert.False);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_deals_anew_without_the_intro_even_after_a_reload_and_skip_places_every_bit()
    {
        _run.Boot();

        // A new deal never has an upright bit: the first arrow press is needed before anything can be carried.
        for (var n = 0; n < 200; n++)
        {
            var deal = (MgDogAssemblingStage.State)Stage.GetDefaultState();
            Assert.Equal(Bits, deal.PuzzlePieceInfo.Count);
            Assert.All(deal.PuzzlePieceInfo, p => Assert.Contains(p.CurrentAngle, MgDogAssemblingStage.StartAngles));
        }

        TurnUpright(2);
        Drop(Bit(2), Zone(2));
        _run.WaitUnlocked();

        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        // The second wait covers a lock that is taken within this second, after the first one has
        // been released.
        _run.Host.Advance(1f);
        _run.WaitUnlocked();
        Assert.All(SavedPlaced(), Assert.False);
        Assert.Equal(0, (int)Saved()["CorrectChoicesCount"]!);
        // Reset clears the placements and the count but keeps this flag, which is why the reload
        // below shows no intro.
        Assert.True((bool)Saved()["IsStartAnimationPlayed"]!);
        var deal2 = SavedAngles();
        Assert.All(deal2, a => Assert.Contains(a, MgDogAssemblingStage.StartAngles));
        Assert.Equal(deal2, Enumerable.Range(0, Bits).Select(i => Bit(i).ScreenReading));
        Assert.All(BitsShown(), Assert.True);
        Assert.All(BonesShown(), Assert.False);
        Assert.False(IsHeldByStage);

        _run.RestartUnsettled();
        _run.Host.Step(2);
        Assert.False(MiniGameRun.Find("Intro").ActiveSelf);
        _run.WaitUnlocked();
        Assert.Equal(deal2, SavedAngles());

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        Assert.All(SavedPlaced(), Assert.True);
        Assert.Equal(Bits, (int)Saved()["CorrectChoicesCount"]!);
        Assert.All(BonesShown(), Assert.True);
        Assert.All(BitsShown(), Assert.False);
        Assert.Equal(1, _run.Completions());
        Assert.False(IsHeldByStage);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Builds the same nesting that Saved takes apart: the stage's state goes into the array as a
    /// string, not as an object.
    /// </summary>
    private static string Record(string stage) =>
        new JObject { ["_serializedStageStates"] = new JArray(stage), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 }.ToString(Formatting.None);

    /// <summary>
    /// The booleans are written out by hand because C# would print "True", which is not JSON. The
    /// pair (120, false) becomes an entry with CurrentAngle 120 and IsPlaced false.
    /// </summary>
    private static string Entries(params (int Angle, bool Placed)[] bits) =>
        "[" + string.Join(",", bits.Select(b => "{\"CurrentAngle\":" + b.Angle + ",\"IsPlaced\":" + (b.Placed ? "true" : "false") + "}")) + "]";

    /// <summary>
    /// The first row fits: one bit is placed and the count is 1. The others each break a rule: two
    /// entries instead of four, a count of 7 for four bits, an angle of 45 that no turn by 60 can
    /// reach, and a count of 1 with nothing placed.
    /// </summary>
    public static TheoryData<string, bool> SavedRecords => new()
    {
        // A board mid-play is taken as it stands.
        { "{\"IsStartAnimationPlayed\":true,\"CorrectChoicesCount\":1,\"PuzzlePieceInfo\":" + Entries((0, true), (120, false), (0, false), (300, false)) + "}", false },
        { "{\"IsStartAnimationPlayed\":true,\"CorrectChoicesCount\":0,\"PuzzlePieceInfo\":" + Entries((60, false), (60, false)) + "}", true },
        { "{\"IsStartAnimationPlayed\":true,\"CorrectChoicesCount\":7,\"PuzzlePieceInfo\":" + Entries((60, false), (60, false), (60, false), (60, false)) + "}", true },
        { "{\"IsStartAnimationPlayed\":true,\"CorrectChoicesCount\":0,\"PuzzlePieceInfo\":" + Entries((45, false), (60, false), (60, false), (60, false)) + "}", true },
        { "{\"IsStartAnimationPlayed\":true,\"CorrectChoicesCount\":1,\"PuzzlePieceInfo\":" + Entries((60, false), (60, false), (60, false), (60, false)) + "}", true },
    };

    [Theory]
    [MemberData(nameof(SavedRecords))]
    public void A_saved_board_is_laid_out_as_it_stands_or_warns_and_deals_anew(string stage, bool isBad)
    {
        _run.Boot();
        _run.Save(Scene, Record(stage));
        _run.Restart();
        Assert.Equal(isBad, _run.Game.Log.Contains("MgDogAssemblingStage: DogAssemblingStage: the saved state", LogLevel.Warning));
        if (isBad)
        {
            Assert.All(BitsShown(), Assert.True);
            // The readings must come from the start angles, which shows that a new deal replaced
            // the refused board.
            Assert.All(Enumerable.Range(0, Bits), i => Assert.Contains(Bit(i).ScreenReading, MgDogAssemblingStage.StartAngles));
        }
        else
        {
            Assert.Equal(new[] { false, true, true, true }, BitsShown());
            Assert.Equal(new[] { 120, 0, 300 }, Enumerable.Range(1, 3).Select(i => Bit(i).ScreenReading));
            Assert.Equal(new[] { true, false, false, false }, BonesShown());

            // Placed before any turn, then turned: the list rebuilt from the bits keeps the placement.
            Drop(Bit(2), Zone(2));
            _run.WaitUnlocked();
            Press(Stage.RightButton!);
            Assert.Equal(new[] { true, false, true, false }, SavedPlaced());
            Assert.Equal(2, (int)Saved()["CorrectChoicesCount"]!);
            // Bit 1 goes from 120 to 180 and bit 3 from 300 round to 0, while bit 2 was placed
            // upright and stays at 0.
            Assert.Equal(new[] { 180, 0, 0 }, new[] { 1, 2, 3 }.Select(i => SavedAngles()[i]));
        }

        _run.Game.AssertNoProblems("MgDogAssemblingStage: DogAssemblingStage: the saved state");
    }

    [Fact]
    public void A_board_saved_solved_completes_once_on_load()
    {
        _run.Boot();
        _run.Save(Scene, Record("{\"IsStartAnimationPlayed\":true,\"CorrectChoicesCount\":4,\"PuzzlePieceInfo\":" + Entries((0, true), (0, true), (0, true), (0, true)) + "}"));
        // No move is made after this restart, so the win has to come from loading the board alone.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => Manager.IsMgWon(), 600), "the solved board did not win");
        Assert.All(BonesShown(), Assert.True);
        // The extra second gives a second completion time to show up, so the count of 1 means the
        // win was recorded just once.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }
}
