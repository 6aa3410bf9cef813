/*
 * Passes the command line to TourShots.Run, whose result becomes the exit code.
 */
using Dravok.Tour;

return TourShots.Run(args);
