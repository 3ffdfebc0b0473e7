/*
 * Checks how UIInput turns pointer calls into Enter, Down, Drag, Up and Exit events on PointerArea
 * components. The Area helper attaches an area whose handlers append one line per event to a
 * shared list, and each test compares that list with the full expected sequence, so extra events
 * fail as well as missing ones. The area pressed at PointerDown owns the drag and the release,
 * while enter and exit follow whatever lies under the pointer.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using Xunit;

namespace SkewerStreet.Engine.Tests.UI;

public class PointerAreaTests
{
    private readonly UIFixture ui = new();
    private readonly Node canvas;
    private readonly List<string> events = new();

    public PointerAreaTests() => canvas = ui.Canvas("Canvas");

    /// <summary>
    /// Down and Up are written with the pointer position, but Drag with the movement since the last
    /// position, so the numbers in the expected lines mean different things.
    /// </summary>
    private PointerArea Area(Node node)
    {
        var area = node.AddComponent<PointerArea>();
        area.Down += e => events.Add($"{node.Name} down {e.Position.X},{e.Position.Y}");
        area.Drag += e => events.Add($"{node.Name} drag {e.Delta.X},{e.Delta.Y}");
        area.Up += e => events.Add($"{node.Name} up {e.Position.X},{e.Position.Y}");
        area.Enter += _ => events.Add($"{node.Name} enter");
        area.Exit += _ => events.Add($"{node.Name} exit");
        return area;
    }

    [Fact]
    public void Drag_and_up_go_to_the_pressed_area_after_the_pointer_leaves_it()
    {
        var joystick = ui.Image(canvas, "Joystick", 0, 0, 100, 100).Node;
        var other = ui.Image(canvas, "Other", 300, 0, 100, 100).Node;
        Area(joystick);
        Area(other);

        ui.Input.PointerDown(new Vector2(50, 50));
        // A move to the same point has zero movement and gives no drag line.
        ui.Input.PointerMove(new Vector2(50, 50));
        // The delta is (340, 60) minus (50, 50), which is (290, 10). Exit and enter are sent
        // before the drag, and the drag still goes to Joystick although Other is now under the
        // pointer.
        ui.Input.PointerMove(new Vector2(340, 60));
        ui.Input.PointerUp(new Vector2(350, 50));

        Assert.Equal(
            [
                "Joystick enter", "Joystick down 50,50",
                "Joystick exit", "Other enter", "Joystick drag 290,10",
                "Joystick up 350,50",
            ],
            events);
    }

    [Fact]
    public void Events_bubble_from_the_hit_graphic_to_the_nearest_area()
    {
        var panel = new Node("Panel", canvas);
        Area(panel);
        var row = new Node("Row", panel);
        ui.Image(row, "Icon", 0, 0, 100, 100);

        // Nothing moved the pointer here beforehand, so the press itself has to send the enter
        // first.
        ui.Click(10, 10);

        Assert.Equal(["Panel enter", "Panel down 10,10", "Panel up 10,10"], events);
    }

    [Fact]
    public void A_button_between_the_graphic_and_an_area_keeps_the_pointer()
    {
        var panel = new Node("Panel", canvas);
        Area(panel);
        var clicked = 0;
        // The search upwards from the hit image stops at the button on the same node and never
        // reaches the panel's area, not even for an enter.
        ui.Button(panel, "Buy", 0, 0, 100, 100).AddListener(() => clicked++);

        ui.Click(10, 10);

        Assert.Empty(events);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void Pressing_nothing_sends_nothing_and_moving_sends_no_drag()
    {
        var area = ui.Image(canvas, "Area", 0, 0, 100, 100).Node;
        Area(area);

        // The press lands on empty canvas, so no area owns the gesture. Moving over the area
        // afterwards gives a single enter, and neither the release nor the later move inside it
        // adds a line.
        ui.Input.PointerDown(new Vector2(500, 500));
        ui.Input.PointerMove(new Vector2(50, 50));
        ui.Input.PointerUp(new Vector2(50, 50));
        ui.Input.PointerMove(new Vector2(60, 60));

        Assert.Equal(["Area enter"], events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_gesture_goes_on()
    {
        var node = ui.Image(canvas, "Area", 0, 0, 100, 100).Node;
        var area = Area(node);
        // The throwing handler stands between the logging one and a second one. That last one runs
        // only if handlers are called one by one, since an ordinary multicast call stops at the
        // first exception.
        area.Down += _ => throw new InvalidOperationException("bad handler");
        area.Down += _ => events.Add("second down handler");

        ui.Click(10, 10);

        Assert.Equal(["Area enter", "Area down 10,10", "second down handler", "Area up 10,10"], events);
        Assert.Equal(1, ui.ErrorCount());
    }
}
