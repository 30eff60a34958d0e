/// <summary>A dictionary key made of a text and a number.</summary>
public struct String_Int_Key
{
    public string strValue;
    public int intValue;

    public String_Int_Key(string strValue, int intValue)
    {
        this.strValue = strValue;
        this.intValue = intValue;
    }
}
