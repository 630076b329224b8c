# Sourced by the desktop benchmarks (startup.sh, memory-map.sh, idle-cpu.sh): the scratch folder
# they build into, the virtual display they measure on, and how they publish what they measure.

# scratch_folder NAME: sets $work to a new folder, removed with the virtual display when the script exits.
scratch_folder() {
  work=$(mktemp -d "/tmp/tolmer-$1.XXXXXX")
  xvfb_pid=
  trap 'leave_scratch' EXIT
}
leave_scratch() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }

# publish PROJECT FOLDER: a Release build for linux-x64 into FOLDER, ReadyToRun unless $r2r is false;
# its log is shown only when it fails.
publish() {
  dotnet publish "$1" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun="${r2r:-true}" -o "$2" >"$work/build.log" 2>&1 \
    || { cat "$work/build.log" >&2; exit 1; }
}

# start_display: a virtual display of its own for the programs measured, their sound on OpenAL's null device.
start_display() {
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  DISPLAY=:$(head -n1 "$work/display")
  export DISPLAY ALSOFT_DRIVERS=null
}

# rounds_and_r2r_options USAGE "$@": reads --rounds N into $rounds (its default set beforehand) and
# --no-r2r into $r2r; anything else prints USAGE and stops the script.
rounds_and_r2r_options() {
  local usage=$1; shift
  r2r=true
  while [ $# -gt 0 ]; do
    case $1 in
      --rounds) rounds=$2; shift 2 ;;
      --no-r2r) r2r=false; shift ;;
      *) echo "usage: $usage" >&2; exit 2 ;;
    esac
  done
}
