namespace Hearth.Engine.Animation;

/// <summary>Gives the parts of built bodies something to draw; a runtime service that <see cref="HumanoidBody"/> uses.</summary>
public interface IBodyDresser
{
    void Dress(BodyPart part);
}
