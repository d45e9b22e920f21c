using Hearth.Engine.Core;

namespace Hearth.Game.Promo.Presenters;

/// <summary>Marks a scene object as a part of the rotating promotion icon.</summary>
public sealed class PromotionDefiners : Behaviour
{
    public Promotion_Object promotion_Object;
}
