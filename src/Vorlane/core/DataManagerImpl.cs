/// <summary>Kept for the scripts' data layer; it has no members in this build.</summary>
public class DataManagerImpl
{
}
