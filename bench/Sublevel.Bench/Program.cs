// Prints one fixed line and exits; it starts no benchmark itself.
Console.WriteLine("Hello, World!");
