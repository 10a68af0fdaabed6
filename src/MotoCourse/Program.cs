Console.WriteLine("MotoCourse");
