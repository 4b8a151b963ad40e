# Sourced by the benchmark scripts: which virtual displays a run may use, and the first of them not taken.
# DISPLAYS="410 411" picks them; otherwise COUNT random ones (the machine may be shared, so no fixed numbers).
#   pick_displays NAME COUNT     then     xvfb-run -n "$(free_display)" …
pick_displays() {
  display_user=$1
  local count=$2 defaults=() i
  for ((i = 0; i < count; i++)); do defaults+=("$((200 + RANDOM % 600))"); done
  read -r -a displays <<< "${DISPLAYS:-${defaults[*]}}"
}

free_display() {
  # A display just let go keeps its lock file for a moment after xvfb-run returns: wait up to 5 s for one.
  local tries d
  for ((tries = 0; tries < 50; tries++)); do
    for d in "${displays[@]}"; do
      [ -e "/tmp/.X$d-lock" ] || { echo "$d"; return; }
    done
    sleep 0.1
  done
  echo "$display_user: no free display among ${displays[*]}" >&2
  return 1
}
