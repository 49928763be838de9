/*
 * Plays shipped canvas puzzles with the pointer while LockController holds a lock, and again once
 * it is let go. The theory takes a piece name, from which Play.Of opens a puzzle and bundles its
 * gesture, a reading of the screen and the key of its saved record. Comparing the snapshots taken
 * before, under and after the lock tells whether the gesture had an effect. The card test stands
 * apart because its lock arrives in the middle of a drag, so it moves the pointer step by step.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.AlbumSeven;
using Game.MiniGames.CardFight;
using Game.MiniGames.Holmesarchive;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.MiniGames;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core.Locking;

/// <summary>
/// Shipped canvas puzzles under a held input lock, played with the pointer: none of their pieces checks the lock
/// itself, the event system's gate holds them back. Each case is a piece of another kind: a photo's own click in a
/// full-screen mini-game, a scrap dragged in a small one, the board's sign buttons in an interactive, and an answer
/// dragged in another.
/// </summary>
public sealed class ShippedPuzzleControlsUnderTheLockTests
{
    /// <summary>
    /// Every name here needs a branch in Play.Of, which throws ArgumentOutOfRangeException for a
    /// name it does not know.
    /// </summary>
    public static TheoryData<string> Pieces => new() { "album photo", "letter scrap", "sign board", "talk answer" };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Under_a_held_lock_the_gesture_changes_nothing_on_screen_or_in_the_save_and_once_let_go_it_plays(string piece)
    {
        using var play = Play.Of(piece);
        var before = play.Snapshot();
        var locker = new object();

        LockController.Instance!.Lock(locker);
        play.Gesture();
        play.Game.Host.Advance(1f);
        Assert.Equal(before, play.Snapshot());
        // The locker must be the sole entry: the refused gesture has neither released the lock nor
        // added another one.
        Assert.Equal(new[] { locker }, LockController.Instance.LockerObjects);

        LockController.Instance.UnLock(locker);
        play.Gesture();
        play.Game.Host.Advance(1f);
        var after = play.Snapshot();
        // Screen and record are compared separately, because two whole snapshots would already
        // differ if just one of them had changed.
        Assert.NotEqual(before.Screen, after.Screen);
        Assert.NotEqual(before.Record, after.Record);
        play.Game.AssertNoProblems();
    }

    [Fact]
    public void A_card_taken_before_the_lock_ends_its_drag_under_it_and_goes_home_and_once_let_go_it_is_laid()
    {
        using var game = InterfaceGame.Create();
        var saves = new ZoneGame(game, "mg_card_fight", "mg_card_fight", "", "");
        InterfaceGame.Open(game, "mg_card_fight");
        saves.Settle();
        var stage = ZoneGame.Find("CardFightStage").GetComponent<MgCardFightStage>()!;
        var card = stage.HandCards[2]!;
        var home = card.Transform.Position;
        var from = ZoneGame.Frame(home);
        var to = ZoneGame.Frame(stage.Zones[1]!.Transform.Position);
        var dealt = saves.Saved().ToString();

        game.Host.PointerDown(from);
        // Steps 1 to 4 of 8 bring the pointer halfway (4 / 8 = 0.5). The loop after the lock goes
        // on from 5 to 8 and ends exactly on the zone.
        for (var i = 1; i <= 4; i++) game.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
        Assert.True(card.IsDragged);
        var locker = new object();
        LockController.Instance!.Lock(locker);
        for (var i = 5; i <= 8; i++) game.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
        // The card has to be away from home before the release, or the later check that it is home
        // would also pass for a card that had not moved.
        Assert.NotEqual(home, card.Transform.Position);
        game.Host.PointerUp(to);

        // The drag ends under the lock, so the card is not left held; a drop then is no move.
        Assert.False(card.IsDragged);
        game.Host.Advance(1f);
        Assert.Equal(home, card.Transform.Position);
        // The saved text still equals the one taken after the deal, so the drop under the lock was
        // not stored as a move.
        Assert.Equal(dealt, saves.Saved().ToString());

        // A new drag under the lock does not even begin.
        game.Host.Drag(from, to, 8);
        Assert.False(card.IsDragged);
        Assert.Equal(home, card.Transform.Position);

        LockController.Instance.UnLock(locker);
        saves.Settle();
        game.Host.Drag(from, to, 8);
        saves.Settle();
        Assert.Equal(4, saves.Saved()["PlayerHandCardSettings"]!.Count());
        game.AssertNoProblems();
    }

    /// <summary>
    /// A record struct compares by value, so two snapshots are equal when both texts are. Record is
    /// null while the save has no entry under the key, and a first entry then counts as a change.
    /// </summary>
    private readonly record struct Snap(string Screen, string? Record);

    /// <summary>One shipped puzzle opened for play: its gesture, what the screen shows of it and its saved record.</summary>
    private sealed class Play : IDisposable
    {
        /// <summary>
        /// What Dispose has to end: the game itself for the letter scrap, and the run or archive
        /// helper around the game for the other puzzles.
        /// </summary>
        private readonly IDisposable _owner;
        private readonly string _recordKey;
        private readonly Func<string> _screen;

        private Play(GameFixture game, IDisposable owner, string recordKey, Action gesture, Func<string> screen)
        {
            Game = game;
            _owner = owner;
            _recordKey = recordKey;
            Gesture = gesture;
            _screen = screen;
        }

        public GameFixture Game { get; }

        public Action Gesture { get; }

        public void Dispose() => _owner.Dispose();

        /// <summary>
        /// Reads the save file afresh at each call, so a change that was not written to disk does
        /// not show. The key is the level mode's prefix plus the record key, as in
        /// "standart_ArchiveSignBoard".
        /// </summary>
        public Snap Snapshot() =>
            new(_screen(), (string?)JObject.Parse(Game.ReadData("save0.json"))["standart_" + _recordKey]);

        public static Play Of(string piece) => piece switch
        {
            "album photo" => AlbumPhoto(),
            "letter scrap" => LetterScrap(),
            "sign board" => SignBoard(),
            "talk answer" => TalkAnswer(),
            _ => throw new ArgumentOutOfRangeException(nameof(piece), piece, null),
        };

        private static Play AlbumPhoto()
        {
            var run = new MiniGameRun("mg_album_seven");
            run.Boot();
            var stage = MiniGameRun.Get<MgAlbumSevenStage>("AlbumSevenStage");
            return new Play(run.Game, run, run.Scene, () => run.Click(stage.Photos[0].GameObject),
                () => string.Join(",", stage.Photos.Select(p => p.ScreenReading)));
        }

        private static Play LetterScrap()
        {
            var game = InterfaceGame.Create();
            const string key = "mmg_holmes_archive";
            new ZoneGame(game, key, key, "HolmesGate", "HolmesZoom/Letter").Open();
            var scrap = ZoneGame.Find("HolmesScrap1").GetComponent<MmgHolmesarchivePiece>()!;
            var sheet = ZoneGame.Find("HolmesSheet").Transform;
            // Both ends are worked out when the gesture runs, so the second drag starts from
            // wherever the scrap lies by then. WinCoords is a point in the sheet's own space and
            // goes through TransformPoint to the world before Frame converts it for the pointer.
            return new Play(game, game, key,
                () => game.Host.Drag(ZoneGame.Frame(scrap.Transform.Position), ZoneGame.Frame(sheet.TransformPoint(new Vector3(scrap.WinCoords, 0f)))),
                () => scrap.Transform.Parent!.GameObject.Name + " " + Rounded(scrap.Transform.Position));
        }

        private static Play SignBoard()
        {
            var archive = new ArchiveCloseUp();
            archive.Open("SignsGate", "ArchiveSignsZone");
            const string board = "ArchiveSignBoard";
            return new Play(archive.Game, archive, board,
                () =>
                {
                    // The gesture is a pair of clicks, and its trace on screen is the fill of
                    // LineA together with whether Sign_A1 still takes the pointer.
                    archive.Click(board + "/Sign_A1");
                    archive.Click(board + "/Sign_A2");
                },
                () => ArchiveCloseUp.Find(board + "/LineA").GetComponent<Image>()!.FillAmount.ToString(CultureInfo.InvariantCulture)
                      + " " + ArchiveCloseUp.Find(board + "/Sign_A1").GetComponent<Image>()!.RaycastTarget);
        }

        private static Play TalkAnswer()
        {
            var archive = new ArchiveCloseUp();
            archive.Open("TalkGate", "ArchiveTalk");
            var answer = ArchiveCloseUp.Find("HereInTheArchive").Transform;
            var slot = ArchiveCloseUp.Find("Answer").Transform;
            return new Play(archive.Game, archive, "ArchiveTalkPuzzle",
                () =>
                {
                    var from = ArchiveCloseUp.PointOf(answer.GameObject);
                    var to = ArchiveCloseUp.PointOf(slot.GameObject);
                    archive.Game.Host.PointerDown(from);
                    for (var i = 1; i <= 8; i++) archive.Game.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
                    // Time runs on with the pointer still held over the slot, so the release does
                    // not directly follow the last move.
                    archive.Game.Host.Advance(0.1f);
                    archive.Game.Host.PointerUp(to);
                },
                () => Rounded(answer.Position));
        }

        /// <summary>
        /// Whole units keep tiny shifts in position from counting as a change: (12.4, -3.6) reads
        /// "12,-4".
        /// </summary>
        private static string Rounded(Vector3 p) => MathF.Round(p.X).ToString(CultureInfo.InvariantCulture) + "," + MathF.Round(p.Y).ToString(CultureInfo.InvariantCulture);
    }
}
