using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The board in play, for looking at: the home scene with a laid-out board on which a scripted hand
/// drags one unit onto its twin (a merge) and then another onto an empty slot (a move). "board [MAP]"
/// with the window flags; a screenshot at frame 100 shows the carried unit and the lit slot, at 128 the
/// merge's puff and the new model popping in, at 200 the dust of the move.
/// </summary>
public static class BoardBench
{
    public static int Run(string[] args)
    {
        int map = args.Length > 0 && int.TryParse(args[0], out int m) ? m : 1;
        using var home = new BenchHome("board");
        new GameObject("BoardScript").AddComponent<BoardScript>().Map = map;
        return WindowHost.Run(WindowOptions.FromArgs(args));
    }

    /// <summary>Lays the board at its first frame, then plays the hand's two drags frame by frame.</summary>
    private sealed class BoardScript : Behaviour
    {
        private const int MergeFrom = 6, MergeOnto = 12, MoveFrom = 2, MoveTo = 8;
        private const int PressFrame = 70, ReleaseFrame = 110, MovePress = 150, MoveRelease = 185;

        private int _frame;

        public int Map = 1;

        protected internal override void Start()
        {
            // The save is read when the scene wakes, so the map is chosen here, with its tables.
            var d = DataGameSave.data;
            d.CurentMap = Map;
            ConfigManager.Instance?.SetData();
            d.completeBuyRangeTutorial = d.completeMoveTutorial = d.completeBuyMeleeTutorial = d.completeMergeTutorial = true;
            d.currentIndexMeleeUnlock = 19;
            d.currentIndexRangeUnlock = 20;
            d.listHero = [1, -1, 4, 2, -1, 3, 5, 1, -1, 6, 9, 3, 5, 7, -1];
            // The map load lays the board from the list and opens the board to the hand (tutorial done).
            if (MapManager.Instance != null) MapManager.Instance.LoadMap(d.currentLevelMap);
            else SlotManager.Instance?.LoadPlayerFromSave();
        }

        protected internal override void Update()
        {
            _frame++;
            Script(MergeFrom, MergeOnto, PressFrame, ReleaseFrame);
            Script(MoveFrom, MoveTo, MovePress, MoveRelease);
        }

        private void Script(int from, int to, int press, int release)
        {
            var slots = SlotManager.Instance;
            var cam = Camera.Main;
            if (slots == null || cam == null || _frame < press || _frame > release) return;
            var unit = _frame == press ? slots.playerSlot[from].ItemIfAlive : _held;
            if (unit == null || !unit.Exists()) return;
            if (_frame == press)
            {
                _held = unit;
                _start = Screen(cam, unit.Transform.Position);
                unit.Press(overControl: false);
                return;
            }
            var goal = Screen(cam, slots.playerSlot[to].Anchor.Position);
            float t = MathX.Clamp01((_frame - press) / (float)(release - press - 8));
            unit.DragTo(Vector2.Lerp(_start, goal, Easing.Evaluate(Ease.InOutSine, t)) + new Vector2(0, -30f * MathF.Sin(t * MathF.PI)));
            if (_frame == release)
            {
                unit.Release(overControl: false);
                _held = null;
            }
        }

        private WariorSlot? _held;
        private Vector2 _start;

        private static Vector2 Screen(Camera cam, Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
    }
}
