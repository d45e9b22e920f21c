using System.Collections;
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Random = Hearth.Engine.Core.Random;

namespace Hearth.Game.Activities.Blender;

/// <summary>A fruit piece in the blender's jar: thrown about while the blender runs, gone when it touches a "Block".</summary>
public sealed class IngredientTypeHandler : Behaviour
{
    public const string BlockTag = "Block";

    public Rigidbody? rigidbody;
    public bool isActive;
    public IngredientName ingredientName;

    /// <summary>The piece's stage, an index into its ingredient's <c>fruitParts</c>.</summary>
    public int currentItemIndex;

    protected override void OnEnable()
    {
        if (!rigidbody)
        {
            rigidbody = GetComponent<Rigidbody>();
        }
        if (rigidbody)
        {
            rigidbody!.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        isActive = true;
        StartCoroutine(Churn());
    }

    protected override void OnDisable() => isActive = false;

    private IEnumerator Churn()
    {
        while (isActive)
        {
            var blender = BlenderHandler.Instance;
            if (blender && blender!.isBlendingNow && rigidbody)
            {
                float force = Random.Range(blender.blendingMovingMinForce, blender.blendingMovingMaxForce);
                var a = Random.Range(-0.5f, 0.5f);
                var b = Random.Range(0f, 0.6f);
                var c = Random.Range(-0.5f, 0.5f);
                // The push turns downward as the blend goes on, so the pieces settle into the liquid.
                rigidbody!.AddForce(new Vector3(a * force, (b - blender.currentBlendingValue) * force, c * force), ForceMode.Impulse);
                rigidbody.AddTorque(new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f)));
            }
            yield return null;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.CompareTag(BlockTag) || collision.gameObject.CompareTag(BlockTag))
        {
            gameObject.SetActive(false);
        }
    }
}
