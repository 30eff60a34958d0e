// Starts the runtime and ends at once: what every .NET program pays before its own first line.
return 0;
