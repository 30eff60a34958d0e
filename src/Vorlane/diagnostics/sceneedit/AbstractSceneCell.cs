namespace Vorlane;

/// <summary>One grid cell's four corner heights, relative to the grid object's height. Rows run along x and columns
/// along z: LT is the low-x low-z corner, RT high x low z, LB low x high z, RB high x high z.</summary>
public abstract class AbstractSceneCell
{
    private float heightLT;
    private float heightRT;
    private float heightLB;
    private float heightRB;

    public float HeightLT { get => heightLT; set => heightLT = value; }
    public float HeightRT { get => heightRT; set => heightRT = value; }
    public float HeightLB { get => heightLB; set => heightLB = value; }
    public float HeightRB { get => heightRB; set => heightRB = value; }
}
