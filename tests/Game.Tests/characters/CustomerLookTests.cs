/*
 * Checks how a customer looks: its animator flags, mood pictures, fidget timer, shirt colour, and
 * the face bar and counter that turn to the camera. The tests build a fresh CustomerGame, take a
 * customer from AddCustomer or Seated, call it directly or step frames, then read the state of its
 * nodes. Shirt is shared by the colour checks of the reuse test. The camera tests need a node
 * tagged as the main camera in place before the step that turns the bar and counter.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class CustomerLookTests
{
    [Theory]
    [InlineData(CustomerAni.Walk, true, false, "walk")]
    [InlineData(CustomerAni.Talk, false, true, "talk")]
    [InlineData(CustomerAni.Idle, false, false, "idle")]
    [InlineData(CustomerAni.Sit, false, false, "sit")]
    [InlineData(CustomerAni.Eat, false, false, "eat")]
    public void Each_animation_sets_the_walk_and_talk_flags_and_fires_its_trigger(CustomerAni ani, bool walk, bool talk, string state)
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var customer = game.Customers.AddCustomer()!;
        // With isHandle off the customer stands still, as it does in a hidden restaurant, so the
        // two AniPlay calls decide the animation and not its walk to the counter.
        customer.isHandle = false;
        // Starting from Sit gives each case a known earlier state. The Walk case must then raise
        // its flag, and the Sit case must survive being played twice.
        customer.AniPlay(CustomerAni.Sit);
        game.Step();

        customer.AniPlay(ani);
        game.Step();

        Assert.Equal(walk, customer.animator!.GetBool("Walk"));
        Assert.Equal(talk, customer.animator.GetBool("Talk"));
        Assert.Equal(state, customer.animator.CurrentState);
    }

    [Theory]
    [InlineData(true, 0, 2)]
    [InlineData(false, 3, 5)]
    public void Good_moods_draw_pictures_zero_to_two_and_bad_ones_three_to_five(bool good, int low, int high)
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var customer = game.Customers.AddCustomer()!;
        var seen = new HashSet<int>();
        // Sixty draws over three pictures make a miss very unlikely: with even odds one given
        // picture stays unseen with a chance of (2/3)^60, about 3 in 10^11.
        for (var i = 0; i < 60; i++)
        {
            if (good) customer.GoodEmoji();
            else customer.BadEmoji();
            var picture = customer.sprite!.Sprite!;
            Assert.StartsWith("Atlas/UI/emoji/emoji_", picture);
            // The picture number is the last character of the path, so this reads one digit only,
            // which is enough for 0 to 5.
            seen.Add(int.Parse(picture[^1..]));
        }
        // A set has no promised order, hence the sort. For bad moods Range(3, 5 - 3 + 1) gives 3,
        // 4, 5, so both a missing picture and one from the other mood fail the test.
        Assert.Equal(Enumerable.Range(low, high - low + 1), seen.Order());
        Assert.Equal("face", customer.aniFace!.CurrentState);
        Assert.DoesNotContain(game.Context.Log.Lines, l => l.Text.StartsWith("Sprite is null"));
    }

    [Fact]
    public void A_seated_customer_fidgets_once_each_period_of_ten_to_eighteen_seconds()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var customer = game.Seated();
        Assert.InRange(customer.intervalTime, 10, 18);
        Assert.Equal(customer.intervalTime, MathF.Round(customer.intervalTime));
        var fired = 0;
        // Two and a half periods hold two fidgets with half a period to spare on the third. With
        // an interval of 10 this is 1600 frames of 1/64 s, 25 s, and the timer wraps near 10 s and
        // 20 s.
        for (var frame = 0; frame < (int)(customer.intervalTime * 2.5f * 64); frame++)
        {
            var before = customer.curTime;
            game.Step();
            // The timer only falls when it wraps, so a drop within one frame stands for one
            // fidget.
            if (customer.curTime < before) fired++;
        }
        Assert.Equal(2, fired);
    }

    [Fact]
    public void The_face_bar_and_counter_turn_to_the_camera_with_the_counter_flipped_to_read_right()
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var camera = new Node("camera") { Tag = MainCamera.Tag };
        var customer = game.Seated();
        camera.Position = customer.Tran.Position + new Vector3(0, 10, -10);
        game.Step();

        var face = customer.faceTran!;
        var toCamera = Vector3.Normalize(camera.Position - face.Position);
        // A dot product above 0.999 allows about 2.6 degrees between the two directions.
        Assert.True(Vector3.Dot(face.Forward, toCamera) > 0.999f);
        var text = customer.txtCount!.Node;
        // The probe stands where the text stands and looks at the camera, which gives the plain
        // facing turn. Taking 180 from its pitch and roll gives the turn the counter must have.
        var looking = new Node("probe") { Position = text.Position };
        looking.LookAt(camera.Position);
        var want = looking.EulerAngles - new Vector3(180, 0, 180);
        // A quaternion and its negative are the same rotation, so a dot product near -1 is as good
        // a match as one near 1.
        Assert.True(Quaternion.Dot(Euler.FromEuler(want), text.Rotation) is > 0.999f or < -0.999f);
    }

    [Fact]
    public void Customers_made_one_after_another_wear_different_shirts_and_a_reused_one_keeps_its_own()
    {
        using var game = new CustomerGame(shipped: true);
        game.Open(1).Build();
        var shirts = new List<SkewerStreet.Engine.Core.Color>();
        CustomerView? first = null;
        for (var i = 0; i < 4; i++)
        {
            var customer = game.Customers.AddCustomer()!;
            first ??= customer;
            shirts.Add(Shirt(customer));
        }
        Assert.Equal(4, shirts.Distinct().Count());

        // The first customer is the one put back, so the next spawn takes its object, and the
        // shirt must be the first of the four, not a fifth draw.
        Send.SendMsg(SendType.RemoveCustomer, new object[] { first! });
        var again = game.Customers.AddCustomer()!;
        Assert.Same(first!.go, again.go);
        Assert.Equal(shirts[0], Shirt(again));
    }

    private static SkewerStreet.Engine.Core.Color Shirt(CustomerView customer)
        => customer.go.Find("customer/Hips/Spine")!.GetComponent<SkewerStreet.Engine.Rendering.MeshRenderer>()!.Color;

    // The turns are kept while nothing moves, so each case steps once, changes one thing, and steps again.
    [Theory]
    [InlineData("nothing")]
    [InlineData("the camera")]
    [InlineData("the customer's turn")]
    [InlineData("the customer's place")]
    public void The_counter_still_reads_right_at_the_camera_after_a_frame_in_which_this_moved(string moved)
    {
        using var game = new CustomerGame();
        game.Open(1).Build();
        var camera = new Node("camera") { Tag = MainCamera.Tag };
        var customer = game.Seated();
        camera.Position = customer.Tran.Position + new Vector3(0, 10, -10);
        game.Step();

        // "nothing" matches no case, so there the second step only has to leave the turns as they
        // were.
        switch (moved)
        {
            case "the camera": camera.Position += new Vector3(6, -3, 2); break;
            case "the customer's turn": customer.Tran.EulerAngles += new Vector3(0, 70, 0); break;
            case "the customer's place": customer.Tran.Position += new Vector3(1.5f, 0, 0.5f); break;
        }
        game.Step();

        var text = customer.txtCount!.Node;
        // The probe is placed after the second step, because the text may have moved along with
        // the customer and the expected angles depend on where it is now.
        var looking = new Node("probe") { Position = text.Position };
        looking.LookAt(camera.Position);
        var want = looking.EulerAngles - new Vector3(180, 0, 180);
        Assert.True(Quaternion.Dot(Euler.FromEuler(want), text.Rotation) is > 0.999f or < -0.999f, $"{text.EulerAngles} for {want}");
        var face = customer.faceTran!;
        Assert.True(Vector3.Dot(face.Forward, Vector3.Normalize(camera.Position - face.Position)) > 0.999f);
    }
}
