using Hearth.Engine.Core;
using Hearth.Engine.UI;
using Hearth.Game.Ads;

namespace Hearth.Game.Promo.Presenters;

/// <summary>One custom promotion banner on screen: its kind (from its template), place, entry, picture and button.</summary>
public sealed class CustomBannerDetails : Behaviour
{
    public Banner_Type bannerType;
    public BannerPosition position;
    public int dataIndex;
    public Image? bannerImage;
    public Button? clickBtn;
}
