Console.WriteLine("Sumi");
