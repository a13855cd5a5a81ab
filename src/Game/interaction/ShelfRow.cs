using System.Collections;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// One row of a shelf: a single kind of product laid out four to a line, line behind line. The
/// products are real objects under the row, so what the player sees on the board is the stock.
/// </summary>
public sealed class ShelfRow : Component
{
    public const int START_PRODUCTS = 4;
    public const float SETTLE_SECONDS = 2f;
    public const float SETTLE_RATE = 10f;
    public static readonly Color PreviewColour = new(0f, 1f, 0f, 1f);

    /// <summary>Green while a dragged product would land here, red over the wrong kind.</summary>
    public Outline? outline;

    public Template? productTemplate;

    /// <summary>The row's products in layout order; the last one is the newest.</summary>
    public List<Transform> products = [];

    /// <summary>Half the width of a full line.</summary>
    public float halfWidth = 0.3f;

    /// <summary>The step from one line to the one behind it.</summary>
    public float lineDepth = 0.15f;

    public int productType;

    private Routine? _settle;

    public int Count => products.Count;

    protected override void Start()
    {
        for (var i = 0; i < START_PRODUCTS; i++)
        {
            AddProduct(false);
        }

        SnapLayout();
    }

    public void AddProduct(bool autoSort)
    {
        if (productTemplate is null)
        {
            return;
        }

        var product = Instantiate(productTemplate, Transform);
        products.Add(product.Transform);
        if (autoSort)
        {
            SnapLayout();
        }
    }

    /// <summary>A customer takes the newest product; the last one is always left on the board.</summary>
    public void RemoveProduct()
    {
        if (products.Count <= 1)
        {
            return;
        }

        RemoveLast();
        RestartSettle();
    }

    /// <summary>The dragged product as it would stand here: a new product flies in from where the pointer holds it.</summary>
    public void AddPreview(Vector3 startPos)
    {
        if (EngineObject.IsAlive(outline))
        {
            outline.color = PreviewColour;
            outline.Enabled = true;
        }

        if (productTemplate is not null)
        {
            var product = Instantiate(productTemplate, Transform);
            product.Transform.Position = startPos;
            products.Add(product.Transform);
        }

        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director) && EngineObject.IsAlive(director.shelfPlaceSound))
        {
            director.shelfPlaceSound.Play();
        }

        RestartSettle();
    }

    public void RemovePreview()
    {
        if (EngineObject.IsAlive(outline))
        {
            outline.Enabled = false;
        }

        if (products.Count > 0)
        {
            RemoveLast();
        }

        RestartSettle();
    }

    /// <summary>Every product straight onto its place.</summary>
    public void SnapLayout()
    {
        var n = products.Count;
        for (var k = 0; k < n; k++)
        {
            if (EngineObject.IsAlive(products[k]))
            {
                products[k].LocalPosition = ShelfLayout.Slot(k, n, halfWidth, lineDepth);
            }
        }
    }

    private void RemoveLast()
    {
        var last = products[^1];
        products.RemoveAt(products.Count - 1);
        if (EngineObject.IsAlive(last))
        {
            Destroy(last.GameObject);
        }
    }

    private void RestartSettle()
    {
        StopRoutine(_settle);
        _settle = IsActiveAndEnabled ? StartRoutine(SettleLayoutRoutine()) : null;
        if (!IsActiveAndEnabled)
        {
            SnapLayout();
        }
    }

    private IEnumerator SettleLayoutRoutine()
    {
        for (var t = 0f; t < SETTLE_SECONDS; t += Time.DeltaTime)
        {
            var n = products.Count;
            var f = MathX.Clamp01(Time.DeltaTime * SETTLE_RATE);
            for (var k = 0; k < n; k++)
            {
                var p = products[k];
                if (EngineObject.IsAlive(p))
                {
                    p.LocalPosition = Vector3.Lerp(p.LocalPosition, ShelfLayout.Slot(k, n, halfWidth, lineDepth), f);
                }
            }

            yield return null;
        }

        _settle = null;
    }
}
