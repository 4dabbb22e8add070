using System.Globalization;
using System.Numerics;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.UI;
using DatingRunner.Game.Gameplay;
using DatingRunner.Game.UI;

namespace DatingRunner.Game.Devtools;

/// <summary>
/// What the autoplay bot sees, read the way a player reads the screen: where a button stands and
/// whether it is there to press, the money on the in-game counter, a door's name and price tag. It
/// reads texts and places only, never the rules' own state, so the bot chooses on what is shown.
/// </summary>
internal static class AutoplayView
{
    /// <summary>The screen point (pixels, bottom-left, y up) of the centre of a UI object, or none when it is not shown on a canvas.</summary>
    public static Vector2? ScreenPointOf(Scene scene, SceneObject obj)
    {
        if (CanvasPlacement.CentreOf(obj) is not { } centre) return null;
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        return root.GetComponent<UICanvas>() is { Enabled: true } canvas ? ScreenSpace.CanvasToScreen(canvas, centre, scene.ScreenSize) : null;
    }

    /// <summary>Whether a press at <paramref name="point"/> lands on <paramref name="button"/> (on it or on one of its children), fully shown and taking presses.</summary>
    public static bool Reaches(Scene scene, Vector2 point, SceneObject button)
    {
        if (UIElement.Of(button) is not { Group: { Interactable: true, Alpha: >= 0.99f } } element || element.Button is not { Interactable: true }) return false;
        for (var hit = scene.UI.HitTest(point); hit != null; hit = hit.Parent)
            if (hit == button) return true;
        return false;
    }

    /// <summary>The money on the in-game counter, which shows the girl's money during a run; none when it shows no number.</summary>
    public static float? Money()
    {
        var label = UIManager.Instance?.FindItem<InGamePanel, CoinUIItem>()?.Text;
        if (label == null) return null;
        return float.TryParse(label.Chars, NumberStyles.Float, CultureInfo.InvariantCulture, out float money) ? money : null;
    }

    /// <summary>
    /// A door's price as its tag shows it: the number on the tag, 0 when the tag is hidden (a free
    /// door), none while the tag is up without a number (the fork has not taken its question yet).
    /// </summary>
    public static int? Price(SceneObject? tag, TextLabel? cost)
    {
        if (tag is { ActiveInHierarchy: false }) return 0;
        return int.TryParse(cost?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) ? price : null;
    }

    /// <summary>The left (false) or right (true) door of a fork, with its price and name as shown; false when the fork has no such door.</summary>
    public static bool Door(PathPartController fork, bool right, out SceneObject door, out int? price, out string name)
    {
        price = null;
        name = "";
        if (Way(fork, right) is not { } way)
        {
            door = null!;
            return false;
        }
        door = way.SceneObject;
        name = way.GetText();
        price = Price(fork, right);
        return !door.IsDestroyed;
    }

    /// <summary>The left (false) or right (true) door of a fork, its tag and name unread; false when the fork has no such door.</summary>
    public static bool Door(PathPartController fork, bool right, out SceneObject door)
    {
        door = Way(fork, right)?.SceneObject!;
        return door is { IsDestroyed: false };
    }

    /// <summary>A door's price as its tag shows it (see <see cref="Price(SceneObject?, TextLabel?)"/>), for a fork that has the door.</summary>
    public static int? Price(PathPartController fork, bool right)
    {
        var decorations = fork.Selectable?.DoorParent;
        return right
            ? Price(decorations?.RightDoorTag, decorations?.RightDoorCostText)
            : Price(decorations?.LeftDoorTag, decorations?.LeftDoorCostText);
    }

    private static SelectableRunnerWay? Way(PathPartController fork, bool right) => right ? fork.Selectable?.RightWay : fork.Selectable?.LeftWay;
}
