Console.WriteLine("Afterbell");
