using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Time;

namespace Hearth.Game.Shell.Garage;

/// <summary>
/// Lets the player try the parking bay: the vehicle on show rolls off the turntable into the bay and, once parked,
/// back again. Browsing to another vehicle puts a vehicle still out on its way straight back on the turntable.
/// </summary>
public sealed class GarageTestDrive : Behaviour
{
    public GarageManager? garage;
    public Transform? bay;
    public float speed = 1.2f;
    public float returnDelay = 1.2f;
    public GameObject? parkedNotice;

    private GameObject? car;
    private Vector3 home;
    private Vector3? target;

    /// <summary>Whether a vehicle is out of its place on the turntable.</summary>
    public bool isDriving => car is not null;

    public void driveIntoBay()
    {
        if (!bay || garage?.selectedCarWithProps?.carModel is not { } model || !model)
        {
            return;
        }
        parkedNotice?.SetActive(false);
        CancelInvoke(nameof(driveBack));
        if (car != model)
        {
            SendHome();
            car = model;
            home = model.transform.position;
        }
        target = new Vector3(bay!.position.X, home.Y, bay.position.Z);
    }

    public void driveBack()
    {
        if (car is not null)
        {
            target = home;
        }
    }

    /// <summary>For the bay's complete event: say so, then drive back after <see cref="returnDelay"/> seconds.</summary>
    public void parked()
    {
        parkedNotice?.SetActive(true);
        Invoke(nameof(driveBack), returnDelay);
    }

    protected override void FixedUpdate()
    {
        if (car is null)
        {
            return;
        }
        if (!car || garage?.selectedCarWithProps?.carModel != car)
        {
            SendHome();
            return;
        }
        if (target is not { } goal)
        {
            return;
        }
        var position = car.transform.position;
        var step = speed * Time.fixedDeltaTime;
        var next = Vector3.Distance(position, goal) <= step ? goal : position + (Vector3.Normalize(goal - position) * step);
        Place(car, next);
        if (next == goal)
        {
            target = null;
            if (goal == home)
            {
                car = null;
            }
        }
    }

    private void SendHome()
    {
        if (car is not null && car)
        {
            Place(car, home);
        }
        car = null;
        target = null;
    }

    private static void Place(GameObject model, Vector3 position) => model.transform.position = position;
}
