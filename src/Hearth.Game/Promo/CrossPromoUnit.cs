/*
 * Holds one catalogue entry in two halves: the fields read from JSON, and the ignored ones, which
 * loading leaves at their zero values (nothing started, nothing available) until run-time code
 * fills them.
 */
using System.Text.Json.Serialization;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Promo;

/// <summary>One promoted game: the catalogue's fields (JSON keys exact) and the run-time state of its media.</summary>
public sealed class CrossPromoUnit
{
    public string GameName = "";
    public string GameUrl = "";
    public string IconUrl = "";
    public string PrimaryStyleIconUrl = "";
    public string PackageName = "";
    public string VideoUrl = "";
    public int IconIndex;
    public bool IsStarredGame;

    [JsonIgnore]
    public Sprite? simpleSprite;

    [JsonIgnore]
    public Sprite? primaryStyleSprite;

    /// <summary>
    /// Marks the entry as taken by a custom banner until those banners are hidden.
    /// </summary>
    [JsonIgnore]
    public bool isUsed;

    [JsonIgnore]
    public Media_Status video_Status;

    [JsonIgnore]
    public Media_Status simple_photo_Status;

    [JsonIgnore]
    public Media_Status primaryStyle_photo_Status;

    [JsonIgnore]
    public Media_Type_Availabilty mediaAvailability;

    [JsonIgnore]
    public Ad_Style ad_Style;
}
