using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Rendering;
using Hearth.Game.Shell;
using GameTime = Hearth.Engine.Time.Time;

namespace Hearth.Game.Utilities;

/// <summary>
/// A developer's capture camera: numbered screenshots ("Image 1.png", "Image 2.png", … in the data folder's
/// "Screenshots" folder), frame sequences at a steady rate with game time frozen between frames, a pause, and
/// free flight. Its keys sit outside the player's bindings; keys are read once a frame (never in the physics
/// steps, which may run several times a frame or, with time frozen, not at all). Pausing and recording give back
/// the time scale they found, so a game paused by its own menu stays paused.
/// </summary>
public sealed class ScreenShotScript : Behaviour
{
    public const string CaptureFolder = "Screenshots";
    public const string DefaultPrefix = "Image ";

    public string ImagePrefix = DefaultPrefix;
    public int imageName;
    public int resolutionX = 4;
    public float CurrentTime;
    public bool TakingScreenShots;
    public float VideoRecordingFPS = 12f;
    public bool StartRecording;
    public bool inScreenShot;
    public bool paused;
    public bool AllowMovement;
    public int axes;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationY;
    public float MoveSpeed = 20f;
    public float ZoomAmount;
    public float MaxZoom = 1e8f;
    public float ZoomSpeed = 10f;
    public bool LockCurser;

    public KeyCode screenShotKey = KeyCode.F9;
    public KeyCode startRecordingKey = KeyCode.F6;
    public KeyCode stopRecordingKey = KeyCode.F7;
    public KeyCode pauseKey = KeyCode.F8;
    public KeyCode flyKey = KeyCode.F10;
    public KeyCode forwardKey = KeyCode.I;
    public KeyCode backKey = KeyCode.K;
    public KeyCode leftKey = KeyCode.J;
    public KeyCode rightKey = KeyCode.L;

    private float recordingFoundScale = 1f;
    private float pauseFoundScale = 1f;
    private Camera? view;

    protected override void Start()
    {
        imageName = PlayerPrefs.GetInt(PrefsConstants.IMAGE_NAME, 0);
        view = GetComponent<Camera>();
        ShowView();
    }

    public void TakeScreenShot()
    {
        inScreenShot = true;
        Debug.Log("Taking Screen Shot");
        imageName++;
        PlayerPrefs.SetInt(PrefsConstants.IMAGE_NAME, imageName);
        Debug.Log("Capturing Screen Shot");
        ScreenCapture.CaptureScreenshot(CapturePath(ImagePrefix, imageName), resolutionX);
        Debug.Log("Done Screen Shot Capture");
    }

    /// <summary>
    /// Where capture <paramref name="number"/> goes: inside the capture folder, under the prefix when it makes a
    /// plain file name, else under the default one.
    /// </summary>
    public static string CapturePath(string? prefix, int number)
    {
        var file = (prefix ?? "") + number + ".png";
        if (!IsPlainFileName(file))
        {
            Debug.LogWarning($"Screenshot prefix '{prefix}' is not a plain file name; using '{DefaultPrefix}'.");
            file = DefaultPrefix + number + ".png";
        }
        return Path.Combine(Application.persistentDataPath, CaptureFolder, file);
    }

    private static bool IsPlainFileName(string file) =>
        file.Trim().Length > 0 && !file.Any(char.IsControl) && file.IndexOfAny(['/', '\\']) < 0
        && file.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && file is not ("." or "..") && !file.StartsWith("..", StringComparison.Ordinal);

    protected override void Update()
    {
        if (Input.GetKeyUp(flyKey))
        {
            SetFlying(!AllowMovement);
        }
        if (AllowMovement)
        {
            Cursor.lockState = LockCurser ? CursorLockMode.Locked : CursorLockMode.None;
            Fly();
        }
        if (Input.GetKeyUp(screenShotKey))
        {
            TakeScreenShot();
        }
        if (Input.GetKeyUp(startRecordingKey))
        {
            StartRecording = true;
        }
        if (Input.GetKeyUp(stopRecordingKey))
        {
            StartRecording = false;
            CancelInvoke(nameof(TakeScreenShot));
        }
        FollowRecordingRequest();
        if (Input.GetKeyUp(pauseKey))
        {
            TogglePause();
        }
        if (TakingScreenShots)
        {
            // Real time: game time is frozen between the frames of a sequence.
            CurrentTime += GameTime.unscaledDeltaTime;
            Debug.Log("Current time" + CurrentTime);
            if (CurrentTime > 1f / VideoRecordingFPS)
            {
                CurrentTime = 0f;
                GameTime.timeScale = 0f;
                Invoke(nameof(TakeScreenShot), 0f);
            }
        }
        if (inScreenShot)
        {
            Debug.Log("Out of Screen Shot");
            inScreenShot = false;
        }
    }

    protected override void OnDisable()
    {
        if (TakingScreenShots)
        {
            StartRecording = false;
            FollowRecordingRequest();
        }
    }

    private void FollowRecordingRequest()
    {
        if (StartRecording == TakingScreenShots)
        {
            return;
        }
        TakingScreenShots = StartRecording;
        if (TakingScreenShots)
        {
            recordingFoundScale = GameTime.timeScale;
            CurrentTime = 0f;
        }
        else
        {
            CancelInvoke(nameof(TakeScreenShot));
            GameTime.timeScale = recordingFoundScale;
        }
    }

    private void TogglePause()
    {
        paused = !paused;
        if (paused)
        {
            pauseFoundScale = GameTime.timeScale;
            GameTime.timeScale = 0f;
            Debug.Log("Pause");
        }
        else
        {
            GameTime.timeScale = pauseFoundScale;
            Debug.Log("Resume");
        }
    }

    private void SetFlying(bool flying)
    {
        if (flying && Camera.main is { } current && current != view)
        {
            // Take off from what the player sees.
            transform.SetPositionAndRotation(current.transform.position, current.transform.rotation);
            var pitch = current.transform.eulerAngles.X;
            rotationY = -(pitch > 180f ? pitch - 360f : pitch);
        }
        AllowMovement = flying;
        if (!flying)
        {
            Cursor.lockState = CursorLockMode.None;
        }
        ShowView();
    }

    private void ShowView()
    {
        if (view is not null)
        {
            view.enabled = AllowMovement;
        }
    }

    private void Fly()
    {
        // Real time too, so the camera can frame a shot while the game is frozen.
        var step = MoveSpeed * GameTime.unscaledDeltaTime;
        var move = Vector3.Zero;
        move += Input.GetKey(forwardKey) ? Vector3.UnitZ : Vector3.Zero;
        move -= Input.GetKey(backKey) ? Vector3.UnitZ : Vector3.Zero;
        move -= Input.GetKey(leftKey) ? Vector3.UnitX : Vector3.Zero;
        move += Input.GetKey(rightKey) ? Vector3.UnitX : Vector3.Zero;
        if (move != Vector3.Zero)
        {
            transform.Translate(move * step);
        }

        var mouseX = Input.GetAxis("Mouse X");
        var mouseY = Input.GetAxis("Mouse Y");
        if (axes == 1)
        {
            transform.Rotate(new Vector3(0f, mouseX * sensitivityX, 0f));
        }
        else
        {
            var yaw = transform.localEulerAngles.Y + (axes == 0 ? mouseX * sensitivityX : 0f);
            rotationY = Math.Clamp(rotationY + (mouseY * sensitivityY), minimumY, maximumY);
            transform.localEulerAngles = new Vector3(-rotationY, yaw, 0f);
        }

        var scroll = Input.GetAxis("Mouse ScrollWheel");
        if (scroll != 0f)
        {
            Debug.Log("Zoom Value " + scroll);
            ZoomAmount = Math.Clamp(ZoomAmount + scroll, -MaxZoom, MaxZoom);
            var amount = MathF.Sign(scroll) * MathF.Min(MathF.Abs(scroll), MaxZoom - MathF.Abs(ZoomAmount)) * ZoomSpeed;
            transform.position += transform.forward * amount;
        }
    }
}
