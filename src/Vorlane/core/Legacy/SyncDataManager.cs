/// <summary>Has no members: the scripts keep their synchronised data in their own tables; the type stays for code that names it.</summary>
public class SyncDataManager
{
}
