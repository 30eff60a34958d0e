/// <summary>Has no members: the scripts keep their data layer in their own tables; the type stays for code that names it.</summary>
public class DataManagerImpl
{
}
