using Hearth.Engine.Core;
using Hearth.Engine.Services;

namespace Hearth.Game.Ads.Internet;

/// <summary>Shows the no-internet dialog while the network cannot be reached and removes it when it can.</summary>
public sealed class InternetCheck : Behaviour
{
    public bool isToCheckInternetConnection;
    public GameObject? noInternetDialog;
    public GameObject? netCheckDialog;
    public bool isDialogShown;

    protected override void Start()
    {
        if (isToCheckInternetConnection)
        {
            DontDestroyOnLoad(gameObject);
        }
    }

    protected override void Update()
    {
        if (!isToCheckInternetConnection)
        {
            return;
        }
        // A dialog that died with its scene no longer counts as shown.
        if (isDialogShown && !netCheckDialog)
        {
            isDialogShown = false;
            netCheckDialog = null;
        }
        var reachable = Application.internetReachability != NetworkReachability.NotReachable;
        if (!reachable && !isDialogShown && noInternetDialog)
        {
            netCheckDialog = Instantiate(noInternetDialog!);
            netCheckDialog.SetActive(true);
            isDialogShown = true;
        }
        else if (reachable && isDialogShown)
        {
            Destroy(netCheckDialog);
            netCheckDialog = null;
            isDialogShown = false;
        }
    }
}
