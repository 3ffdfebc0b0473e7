/*
 * Pins down the delivery rules of the Send message bus, mainly what happens when listeners change
 * the list while a message is being delivered. Listeners are kept per SendType and per current
 * GameContext, and run in registration order. Delivery walks the live list by position, so
 * additions and removals take effect at once. Most tests record names in the shared calls list and
 * compare the resulting order.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.framework;

public sealed class SendTests
{
    private readonly List<string> calls = new();

    /// <summary>
    /// A new current context gives each test an empty bus, so no listener carries over from another
    /// test.
    /// </summary>
    public SendTests() => new GameContext().MakeCurrent();

    private sealed class Listener(string name, List<string> calls)
    {
        public void On(object[] _objs) => calls.Add(name);
    }

    [Fact]
    public void Registering_the_same_bound_method_twice_delivers_once()
    {
        var a = new Listener("a", calls);
        Send.RegisterMsg(SendType.GoldChange, a.On);
        // Each mention of a.On creates a new delegate, but delegates with the same target and
        // method are equal, so the second registration is dropped.
        Send.RegisterMsg(SendType.GoldChange, a.On);

        Send.SendMsg(SendType.GoldChange, Send.Empty);

        Assert.Equal(new[] { "a" }, calls);
    }

    [Fact]
    public void The_same_method_on_two_objects_runs_for_both_in_registration_order()
    {
        // The labels run against the registration order, so sorting by name could not pass this
        // test.
        Send.RegisterMsg(SendType.LineUp, new Listener("second-made", calls).On);
        Send.RegisterMsg(SendType.LineUp, new Listener("first-made", calls).On);

        Send.SendMsg(SendType.LineUp, Send.Empty);

        Assert.Equal(new[] { "second-made", "first-made" }, calls);
    }

    [Fact]
    public void Every_listener_receives_the_very_array_that_was_sent()
    {
        var seen = new List<object[]>();
        Send.RegisterMsg(SendType.ShowFlyText, o => seen.Add(o));
        // Same text, but a separate lambda and so a different delegate; it is not treated as a
        // duplicate.
        Send.RegisterMsg(SendType.ShowFlyText, o => seen.Add(o));
        var payload = new object[] { 12.5, System.Numerics.Vector3.One };

        Send.SendMsg(SendType.ShowFlyText, payload);

        Assert.Equal(2, seen.Count);
        Assert.All(seen, o => Assert.Same(payload, o));
    }

    [Fact]
    public void Unregistering_itself_during_delivery_skips_the_listener_that_slides_into_its_place()
    {
        // Declared before it is assigned so that the lambda can refer to itself; by delivery time
        // the captured variable holds the registered delegate.
        BroadcastCallBack? first = null;
        first = _ =>
        {
            calls.Add("first");
            Send.UnregisterMsg(SendType.MeatRequest, first!);
        };
        Send.RegisterMsg(SendType.MeatRequest, first);
        Send.RegisterMsg(SendType.MeatRequest, new Listener("second", calls).On);
        Send.RegisterMsg(SendType.MeatRequest, new Listener("third", calls).On);

        Send.SendMsg(SendType.MeatRequest, Send.Empty);
        // At position 0, first removes itself and the list becomes second, third. Delivery moves
        // on to position 1, which is now third, so second misses this one message.
        Assert.Equal(new[] { "first", "third" }, calls);

        calls.Clear();
        Send.SendMsg(SendType.MeatRequest, Send.Empty);
        // The skip lasts for one delivery only; second is still registered.
        Assert.Equal(new[] { "second", "third" }, calls);
    }

    [Fact]
    public void Unregistering_a_later_listener_during_delivery_means_it_is_not_called()
    {
        var later = new Listener("later", calls);
        Send.RegisterMsg(SendType.RefreshOrder, _ =>
        {
            calls.Add("early");
            Send.UnregisterMsg(SendType.RefreshOrder, later.On);
        });
        Send.RegisterMsg(SendType.RefreshOrder, later.On);

        Send.SendMsg(SendType.RefreshOrder, Send.Empty);

        Assert.Equal(new[] { "early" }, calls);
    }

    [Fact]
    public void A_listener_registered_during_delivery_is_called_in_the_same_delivery()
    {
        var added = new Listener("added", calls);
        Send.RegisterMsg(SendType.CompleteOrder, _ =>
        {
            calls.Add("registrar");
            // The list grows during the walk and its end is checked again, so the new listener is
            // reached in this same send.
            Send.RegisterMsg(SendType.CompleteOrder, added.On);
        });

        Send.SendMsg(SendType.CompleteOrder, Send.Empty);

        Assert.Equal(new[] { "registrar", "added" }, calls);
    }

    [Fact]
    public void A_nested_send_runs_to_completion_before_the_outer_delivery_goes_on()
    {
        Send.RegisterMsg(SendType.UnlockTable, _ =>
        {
            calls.Add("outer-1");
            // Sending is a plain synchronous call, so inner finishes before control returns to the
            // outer walk.
            Send.SendMsg(SendType.TableIdle, Send.Empty);
        });
        Send.RegisterMsg(SendType.UnlockTable, new Listener("outer-2", calls).On);
        Send.RegisterMsg(SendType.TableIdle, new Listener("inner", calls).On);

        Send.SendMsg(SendType.UnlockTable, Send.Empty);

        Assert.Equal(new[] { "outer-1", "inner", "outer-2" }, calls);
    }

    [Fact]
    public void Sending_with_no_list_or_an_emptied_list_and_unregistering_a_stranger_are_silent()
    {
        var a = new Listener("a", calls);
        // No list exists for this id yet, so this send and the unregister after it cover the
        // missing case; the register and unregister pair then leaves an empty list for the last
        // send.
        Send.SendMsg(SendType.NoChairShow, Send.Empty);
        Send.UnregisterMsg(SendType.NoChairShow, a.On);
        Send.RegisterMsg(SendType.NoChairShow, a.On);
        Send.UnregisterMsg(SendType.NoChairShow, a.On);

        Send.SendMsg(SendType.NoChairShow, Send.Empty);

        Assert.Empty(calls);
    }

    [Fact]
    public void Each_game_has_its_own_bus()
    {
        Send.RegisterMsg(SendType.GoldChange, new Listener("first game", calls).On);
        // Send works on whichever context is current, so the listener above stays behind with the
        // first one.
        new GameContext().MakeCurrent();

        Send.SendMsg(SendType.GoldChange, Send.Empty);

        Assert.Empty(calls);
    }

    [Fact]
    public void The_ids_keep_their_fixed_numbers()
    {
        var values = Enum.GetValues<SendType>();
        // The ids must run from 1 to 67 without gaps or repeats. Inserting one in the middle would
        // shift those after it and fail here.
        Assert.Equal(Enumerable.Range(1, 67), values.Select(v => (int)v));
        Assert.Equal(6, (int)SendType.GoldChange);
        Assert.Equal(43, (int)SendType.ChangeScene);
        Assert.Equal(67, (int)SendType.NoChairShow);
    }
}
