/*
 * Keeps the five show weights and answers whether a promotion should appear by drawing against one
 * of them. The first instance to wake claims the shared slot and frees it when destroyed. Apply
 * overwrites the weights, and later draws use the new values. The two force checks also require
 * available media of their format.
 */
using Hearth.Engine.Core;

namespace Hearth.Game.Promo;

/// <summary>
/// The build's publisher account and audience, and the show weights, which the remote probability document
/// replaces once fetched. Every weight is used through <see cref="Probability.Draw"/>.
/// </summary>
public sealed class CrossPromotionDetails : Behaviour
{
    private static readonly RuntimeSlot<CrossPromotionDetails?> InstanceSlot = new();

    public static CrossPromotionDetails? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Account_Name account_Name;
    public Age_Group age_Group;
    public int BoxCPProbability = 2;
    public int CustomCPProbability = 3;
    public int StarredGamesProbability = 5;
    public int PrimaryIntersProbability = 6;
    public int VideoPhotoProbability = 8;

    protected override void Awake()
    {
        // A second instance leaves the slot alone, so the first one's weights stay in force.
        if (Instance && Instance != this)
        {
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Copies all five without merging: a key the document lacks arrives as 0 and replaces the
    /// default, so BoxCPProbability would go from 2 to 0.
    /// </summary>
    public void Apply(CPDataDetails details)
    {
        BoxCPProbability = details.BoxCPProbability;
        CustomCPProbability = details.CustomCPProbability;
        StarredGamesProbability = details.StarredGamesProbability;
        PrimaryIntersProbability = details.PrimaryIntersProbability;
        VideoPhotoProbability = details.VideoPhotoProbability;
    }

    /// <summary>
    /// With no handler or no box media the answer is false before any draw is made.
    /// </summary>
    public bool isToShowForceBoxCP() =>
        PromoDataHandler.Instance is { } data && data && data.IsAnyMediaAvailabe(Cross_Promo_Type.Box, false) && Draw(BoxCPProbability);

    public bool isToShowForceCustomCP() =>
        PromoDataHandler.Instance is { } data && data && data.IsAnyMediaAvailabe(Cross_Promo_Type.Custom, false) && Draw(CustomCPProbability);

    public bool isToShowStarredGame() => Draw(StarredGamesProbability);

    public bool isToShowPrimaryStyle() => Draw(PrimaryIntersProbability);

    public bool isToShowVideo() => Draw(VideoPhotoProbability);

    private static bool Draw(int weight) => Probability.Draw(weight, Runtime.Current.Random);
}
