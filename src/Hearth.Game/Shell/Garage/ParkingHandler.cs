using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.Physics;
using Hearth.Engine.UI;

namespace Hearth.Game.Shell.Garage;

/// <summary>
/// A trigger zone that fills a progress image while an object with <see cref="comparingTag"/> stays inside and fires
/// <see cref="ParkingCompleteEvent"/> once when the image is full.
/// </summary>
public sealed class ParkingHandler : Behaviour
{
    public const string NoImageLog = "No Image passed in parking handler";
    public const string NoSpriteLog = "Image Missing in parking image";
    public const string TriggerEnterLog = "trigger enter";

    // Float steps of 0.004 add up to a hair under 1 after 250 steps; this much short still counts as full.
    private const float FullTolerance = 1e-4f;

    public string comparingTag = "";
    public float fillingSpeed = 0.004f;
    public Image? parkingImage;
    public bool imageBackToStartWhenExit;
    public EventList ParkingCompleteEvent = new();
    public bool isTrigger;
    public bool isFillingComplete;

    private readonly HashSet<Collider> inside = new();
    private bool ready;
    private int physicsStep;
    private int lastFilledStep = -1;

    protected override void Start()
    {
        if (!parkingImage)
        {
            Debug.LogError(NoImageLog);
            return;
        }
        if (!parkingImage!.sprite)
        {
            Debug.LogError(NoSpriteLog);
            return;
        }
        parkingImage.type = ImageType.Filled;
        parkingImage.fillAmount = 0f;
        ready = true;
    }

    protected override void FixedUpdate() => physicsStep++;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Ready || isFillingComplete || !Counts(other))
        {
            return;
        }
        inside.Add(other);
        if (!isTrigger)
        {
            isTrigger = true;
            parkingImage!.fillAmount = 0f;
        }
        Debug.Log(TriggerEnterLog + other.gameObject.name);
        parkingImage!.gameObject.SetActive(true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // An object of several colliders fills the image once per step, not once per collider.
        if (!Ready || !inside.Contains(other) || lastFilledStep == physicsStep)
        {
            return;
        }
        lastFilledStep = physicsStep;
        var image = parkingImage!;
        image.fillAmount = Math.Min(1f, image.fillAmount + fillingSpeed);
        if (!isFillingComplete && image.fillAmount >= 1f - FullTolerance)
        {
            image.fillAmount = 1f;
            isFillingComplete = true;
            image.gameObject.SetActive(false);
            ParkingCompleteEvent?.Invoke();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Ready || !inside.Remove(other) || inside.Count > 0)
        {
            return;
        }
        parkingImage!.gameObject.SetActive(false);
        if (imageBackToStartWhenExit)
        {
            parkingImage.fillAmount = 0f;
        }
    }

    private bool Ready => ready && parkingImage;

    // A vehicle's colliders may sit on untagged parts under the tagged body.
    private bool Counts(Collider other)
    {
        if (!other || string.IsNullOrEmpty(comparingTag))
        {
            return false;
        }
        var body = other.attachedRigidbody;
        return other.gameObject.CompareTag(comparingTag) || (body && body!.gameObject.CompareTag(comparingTag));
    }
}
