/*
 * Checks how a parking zone fills its progress image while a tagged car stays inside, and what
 * happens on completion, early exit, a wrong tag or missing image parts. Each test calls Open once
 * to build and start a bay with the car outside, then moves the car with Park and Leave. A move is
 * noticed only in a later step, so Steps must follow it before anything is asserted. The fired
 * field counts completion events across the whole test.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;
using Hearth.Game.Shell.Garage;

namespace Hearth.Game.Tests.Garage;

public sealed class ParkingHandlerTests : IDisposable
{
    private readonly GarageRig rig = new();
    private ParkingHandler zone = null!;
    private Image image = null!;
    private GameObject car = null!;
    private int fired;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Ten units along x from the bay, which is centred on the origin and scaled to 3 in x and z,
    /// so the car starts well clear of it.
    /// </summary>
    private static readonly Vector3 Outside = new(10, 0.5f, 0);

    private void Open(bool backToStart = true, bool withImage = true, bool withSprite = true, int carColliders = 1)
    {
        rig.Runtime.Scenes.AddSource(new Hearth.Engine.Scenes.CodeSceneSource().Add("Bay", () =>
        {
            var imageObject = new GameObject("Progress");
            // Starts hidden, so finding it active later proves that the zone turned it on.
            imageObject.SetActive(false);
            image = imageObject.AddComponent<Image>();
            if (withSprite)
            {
                image.sprite = Sprite.Whole(new Texture2D(4, 4), "bar");
            }
            var bay = new GameObject("Bay");
            bay.AddComponent<BoxCollider>().isTrigger = true;
            bay.transform.localScale = new Vector3(3, 2, 3);
            zone = bay.AddComponent<ParkingHandler>();
            zone.comparingTag = "Vehicle";
            // The image is created even when the zone does not get it, so a test can still read
            // its type and active state.
            zone.parkingImage = withImage ? image : null;
            zone.imageBackToStartWhenExit = backToStart;
            zone.ParkingCompleteEvent.AddListener(() => fired++);
            car = new GameObject("Car") { tag = "Vehicle" };
            car.transform.position = Outside;
            // Kinematic, so the car stays where Park and Leave put it instead of falling or being
            // pushed.
            car.AddComponent<Rigidbody>().isKinematic = true;
            for (var i = 0; i < carColliders; i++)
            {
                // The colliders sit on untagged children while the tag is on the car with the
                // body. The parts share one position, so several of them enter the bay in the same
                // step.
                var part = new GameObject("Part " + i);
                part.transform.SetParent(car.transform, false);
                part.AddComponent<BoxCollider>().size = new Vector3(1, 0.5f, 1);
            }
        }));
        Assert.True(rig.Runtime.Scenes.LoadSceneNow("Bay"));
        Steps(1);
    }

    private void Steps(int count)
    {
        // Each runtime step lasts one fixed step, so a step count is also a count of physics
        // steps.
        var dt = Hearth.Engine.Time.Time.fixedDeltaTime;
        for (var i = 0; i < count; i++)
        {
            rig.Runtime.Step(dt);
        }
    }

    private void Park() => car.transform.position = new Vector3(0, 0.5f, 0);

    private void Leave() => car.transform.position = Outside;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_default_speed_fills_in_250_steps_of_staying_then_fires_once_and_hides(int carColliders)
    {
        Open(carColliders: carColliders);
        Assert.Equal(ImageType.Filled, image.type);
        Assert.Equal(0f, image.fillAmount);

        Park();
        Steps(1);
        Assert.True(zone.isTrigger);
        Assert.True(image.gameObject.activeSelf);
        // Exactly one enter is logged for the first part, with three colliders as with one.
        Assert.Equal(1, rig.Count("trigger enterPart 0"));

        // The entering step adds no fill, and each later one adds 1/250 = 0.004. After 1 + 249
        // steps the fill is 249 x 0.004 = 0.996, just short of complete; the next step finishes
        // it.
        Steps(249);
        Assert.Equal(0, fired);
        Assert.False(zone.isFillingComplete);
        Assert.InRange(image.fillAmount, 0.99f, 0.9999f);

        Steps(1);
        Assert.Equal(1, fired);
        Assert.True(zone.isFillingComplete);
        Assert.False(image.gameObject.activeSelf);

        // Staying on, leaving and parking again for more than a full fill time must not raise the
        // event a second time.
        Steps(100);
        Leave();
        Steps(2);
        Park();
        Steps(300);
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.4f)]
    public void Leaving_hides_the_image_and_empties_it_only_when_asked(bool backToStart, float fillAfter)
    {
        Open(backToStart);
        Park();
        // One entering step plus 100 filling steps gives 100 x 0.004 = 0.4, the value kept when
        // the zone does not reset.
        Steps(101);
        Leave();
        Steps(1);

        Assert.False(image.gameObject.activeSelf);
        Assert.Equal(fillAfter, image.fillAmount, 3);

        Park();
        Steps(1);
        Assert.True(image.gameObject.activeSelf);
        // Re-entry shows the image with the fill it was left at, because the entering step itself
        // adds nothing.
        Assert.Equal(fillAfter, image.fillAmount, 3);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void Untagged_objects_do_not_count()
    {
        Open();
        car.tag = "Untagged";
        Park();
        // Longer than the 251 steps a tagged car needs, so a zone that ignored the tag would have
        // fired by now.
        Steps(300);

        Assert.False(zone.isTrigger);
        Assert.False(image.gameObject.activeSelf);
        Assert.Equal(0f, image.fillAmount);
        Assert.Equal(0, fired);
    }

    [Theory]
    [InlineData(false, true, "No Image passed in parking handler")]
    [InlineData(true, false, "Image Missing in parking image")]
    public void A_missing_image_or_sprite_is_logged_and_the_zone_stays_idle(bool withImage, bool withSprite, string error)
    {
        Open(withImage: withImage, withSprite: withSprite);
        Park();
        Steps(300);

        Assert.Contains((Hearth.Engine.Services.LogType.Error, error), rig.Lines);
        Assert.False(zone.isTrigger);
        Assert.Equal(0, fired);
        // The zone must also leave the image type alone when its setup is incomplete; a working
        // zone switches it to Filled at start.
        Assert.NotEqual(ImageType.Filled, image.type);
    }
}
