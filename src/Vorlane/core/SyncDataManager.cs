/// <summary>Kept for the scripts' synchronised data; it has no members in this build.</summary>
public class SyncDataManager
{
}
