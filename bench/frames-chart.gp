# Per-frame wall time of each level while its cars drive (headless, one core), from the replay figure's CSVs: the
# steady state (data) and the run from a cold start (cold):
#   gnuplot -e "data='frames.csv'; cold='frames-cold.csv'; out='docs/performance-frames.png'" bench/frames-chart.gp
set terminal pngcairo size 1000,520 font ",11"
set output out
set datafile separator ","
set title "Per-frame cost while driving (update, physics, routines; headless, one core)"
set xlabel "level"
set ylabel "microseconds per frame"
set style data histograms
set style histogram clustered gap 1
set style fill solid 0.85 border -1
set boxwidth 0.9
set key top left opaque
set grid ytics
set yrange [0:*]
budget = 1e6 / 60 * 0.02
set arrow from graph 0, first budget to graph 1, first budget nohead lc rgb "#c0392b" lw 2 dt 2
set label sprintf("goal: p99 <= 2%% of 16.7 ms = %.0f us", budget) at graph 0.3, first budget * 1.06 tc rgb "#c0392b"
plot cold using 3:xtic(1) skip 1 title "median, from a cold start" lc rgb "#f5cba7", \
     cold using 5 skip 1 title "99th percentile, from a cold start" lc rgb "#dc7633", \
     data using 3 skip 1 title "median, steady" lc rgb "#5dade2", \
     data using 5 skip 1 title "99th percentile, steady" lc rgb "#2e4053"
