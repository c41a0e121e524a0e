using System.Text;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// The name asked for when a game's score is posted (game over or a win): typed on the
/// keyboard, or put together on the panel's letter keys with the pointer, the arrows or a
/// pad. The last name given is offered first. At most <see cref="PlayerName.MaxLength"/>
/// characters; OK (or Enter, or Escape) keeps it for the score table and closes the panel.
/// <para>
/// While the panel is open it takes the keys for itself: letters type, so W A S D must not
/// move the selection, and it moves its own selection between its keys by the arrows or a
/// pad. Nothing it does depends on the name's text, so a replay, which may start from
/// another last name, goes through these screens exactly as its game did.
/// </para>
/// </summary>
public sealed class NameEntry : Behaviour
{
    public GameObject panel = null!;
    public Text field = null!;
    public Text scoreText = null!;
    /// <summary>The panel's keys by rows, top first; each row left to right.</summary>
    public List<List<Button>> rows = new();
    public Button ok = null!;

    private readonly StringBuilder _name = new(PlayerName.MaxLength);
    private int _row, _col;
    private bool _openedThisFrame;

    public bool IsOpen => panel.ActiveInHierarchy;

    /// <summary>The name as typed so far.</summary>
    public string Value => _name.ToString();

    /// <summary>Opens the panel over the end screen, offering the last name given.</summary>
    public void Open(int score)
    {
        _name.Clear();
        _name.Append(PlayerName.Of(Engine.Current).Last);
        scoreText.Value = "SCORE " + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        panel.SetActive(true);
        _openedThisFrame = true;
        Show();
        if (EventSystem.Current is { } events)
        {
            events.ModalRoot = panel;
            events.NavigationEnabled = false;
        }
        _row = rows.Count - 1;
        _col = rows[_row].IndexOf(ok);
    }

    /// <summary>Keeps the name and closes the panel.</summary>
    public void Confirm()
    {
        if (!IsOpen) return;
        PlayerName.Of(Engine.Current).Set(Value);
        panel.SetActive(false);
        if (EventSystem.Current is { } events)
        {
            events.ModalRoot = null;
            events.NavigationEnabled = true;
            events.SelectByNavigation(null);
        }
        DebugLog.Log("=> name");
    }

    public void Type(char c)
    {
        if (_name.Length >= PlayerName.MaxLength || !PlayerName.Allowed(c)) return;
        // A name starts with something to read.
        if (c == ' ' && _name.Length == 0) return;
        _name.Append(c);
        Show();
    }

    public void Delete()
    {
        if (_name.Length > 0) _name.Length--;
        Show();
    }

    private void Show() => field.Value = _name.Length < PlayerName.MaxLength ? Value + "_" : Value;

    /// <summary>The selected key of the panel's own selection (shown once keys or a pad move it).</summary>
    public Button Selected => rows[_row][Math.Min(_col, rows[_row].Count - 1)];

    private static readonly (Key Key, char Char)[] Typed = MakeTyped();

    private static (Key, char)[] MakeTyped()
    {
        var list = new List<(Key, char)>();
        for (char c = 'A'; c <= 'Z'; c++) list.Add((Enum.Parse<Key>(c.ToString()), c));
        for (int d = 0; d <= 9; d++) list.Add((Key.D0 + d, (char)('0' + d)));
        list.Add((Key.Minus, '-'));
        list.Add((Key.Period, '.'));
        return list.ToArray();
    }

    /// <summary>The panel's keys, each frame it is open (the screen keys hand them over).</summary>
    public void HandleKeys()
    {
        // The press that brought the panel up (Enter on RESTART, say) is not its answer.
        if (_openedThisFrame)
        {
            _openedThisFrame = false;
            return;
        }
        bool typed = false;
        for (int i = 0; i < Typed.Length; i++)
        {
            if (!Input.GetKeyDown(Typed[i].Key)) continue;
            Type(Typed[i].Char);
            typed = true;
        }
        if (Input.GetKeyDown(Key.Space))
        {
            Type(' ');
            typed = true;
        }
        if (Input.GetKeyDown(Key.Backspace))
        {
            Delete();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            Confirm();
            return;
        }
        // Letters typed this frame may be bound to steering (W A S D): they only type.
        if (typed) return;
        int dx = 0, dy = 0;
        if (Input.GetActionDown(InputAction.NavigateLeft)) dx--;
        if (Input.GetActionDown(InputAction.NavigateRight)) dx++;
        if (Input.GetActionDown(InputAction.NavigateUp)) dy--;
        if (Input.GetActionDown(InputAction.NavigateDown)) dy++;
        if (dx != 0 || dy != 0)
        {
            Move(dx, dy);
            return;
        }
        // A pad's A presses the selected key, its B takes a character back.
        if (Input.GetActionDown(InputAction.Confirm))
        {
            var events = EventSystem.Current;
            if (events?.NavigatedSelectable == null) events?.SelectByNavigation(Selected);
            else Selected.OnClick.Invoke();
        }
        else if (Input.GetActionDown(InputAction.Back))
        {
            Delete();
        }
    }

    /// <summary>Moves the panel's selection a key sideways or a row up or down (the first move only shows it).</summary>
    public void Move(int dx, int dy)
    {
        var events = EventSystem.Current;
        if (events == null) return;
        if (events.NavigatedSelectable == null)
        {
            events.SelectByNavigation(Selected);
            return;
        }
        // Moves go on from the key last pressed or selected, however it was.
        for (int r = 0; r < rows.Count; r++)
        {
            int c = rows[r].FindIndex(b => b.GameObject == events.CurrentSelectedGameObject);
            if (c < 0) continue;
            _row = r;
            _col = c;
        }
        if (dy != 0)
        {
            int to = Math.Clamp(_row + dy, 0, rows.Count - 1);
            if (to != _row)
            {
                // The key of the next row nearest below (or above) the one selected.
                float x = Selected.GetScreenRect().Center.X;
                int best = 0;
                for (int i = 1; i < rows[to].Count; i++)
                {
                    if (MathF.Abs(rows[to][i].GetScreenRect().Center.X - x) < MathF.Abs(rows[to][best].GetScreenRect().Center.X - x)) best = i;
                }
                _row = to;
                _col = best;
            }
        }
        else
        {
            _col = Math.Clamp(Math.Min(_col, rows[_row].Count - 1) + dx, 0, rows[_row].Count - 1);
        }
        events.SelectByNavigation(Selected);
    }
}
